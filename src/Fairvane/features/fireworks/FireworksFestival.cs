using Fairvane.Engine;

namespace Fairvane.Park;

/// <summary>
/// The park's fireworks festival: what the visitors' payments need of it, that is whether a show runs, its
/// income boost and the pot the payments feed while it runs.
/// </summary>
public class FireworksFestival : Component
{
    private static FireworksFestival? s_instance;

    private bool m_showRunning;
    private int m_incomeBoost = 1;
    private long m_collectablePot;

    public bool IsShowRunning => m_showRunning;

    /// <summary>A launch is ready for the player to start.</summary>
    public bool IsReadyToLaunch { get; private set; }

    /// <summary>Whether a tap on the festival answers; the tutorial holds it off while it turns to it.</summary>
    public bool Tappable { get; private set; } = true;

    public void SetTappable(bool tappable) => Tappable = tappable;

    public void SetReadyToLaunch(bool ready) => IsReadyToLaunch = ready;

    public int IncomeBoost => m_incomeBoost;

    /// <summary>What the show has added so far, collected later into the soft currency.</summary>
    public long CollectablePot => m_collectablePot;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    /// <summary>Starts a show with the income boost, or ends it.</summary>
    public void SetShow(bool running, int incomeBoost)
    {
        m_showRunning = running;
        m_incomeBoost = Math.Max(1, incomeBoost);
    }

    /// <summary>While a show runs, the pot grows by the amount times the boost beyond 1.</summary>
    public static void AccumulateIncome(long amount)
    {
        var festival = s_instance;
        if (festival == null || amount <= 0 || !festival.m_showRunning) return;
        festival.m_collectablePot += amount * (festival.m_incomeBoost - 1);
    }

    /// <summary>The income boost while a show runs, else 1; 1 when there is no festival.</summary>
    public static int GetBoostCoefficient()
    {
        var festival = s_instance;
        return festival != null && festival.m_showRunning ? festival.m_incomeBoost : 1;
    }
}
