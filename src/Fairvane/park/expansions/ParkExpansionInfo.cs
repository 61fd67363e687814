using Fairvane.Core;
using Fairvane.ParkActionsHandler;
using Fairvane.Utilities;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Park;

/// <summary>
/// One buyable park area with its current price. The price follows a park action's multiplier curve and is
/// always recomputed from the configured base price, so multipliers never compound.
/// </summary>
public class ParkExpansionInfo : IMultiplierable
{

    public ParkExpansionInfo()
    {
    }

    public ParkExpansionInfo(Expansions expansions, Currency hardCurrency, Currency softCurrency)
    {
        m_rawExpansion = expansions ?? throw new ArgumentNullException(nameof(expansions));
        Id = expansions.id;
        level = expansions.level;
        multiplierId = expansions.multiplierId ?? "";
        listUnlockableIds = [.. expansions.prefabsUnlockFeature ?? []];
        expandButtonImage = expansions.buttonImage ?? "";
        Currency = expansions.isHardCurrency ? hardCurrency : softCurrency;
        unlockCost = new Dictionary<Currency, long> { [Currency] = expansions.unlockCost };
    }

    /// <summary>Invoked after the price was recomputed.</summary>
    public Action? MultiplierApplied { get; set; }

    public string Id = "";
    public int level;

    /// <summary>Exactly one entry: the area's currency and its current price.</summary>
    public Dictionary<Currency, long> unlockCost = new();

    public string multiplierId = "";
    public List<string> listUnlockableIds = new();
    public string expandButtonImage = "";
    public Currency Currency;

    /// <summary>The configuration row; its price is the base price before multipliers.</summary>
    protected Expansions? m_rawExpansion;

    public Expansions? RawExpansion => m_rawExpansion;

    /// <summary>The current price in the area's currency.</summary>
    public long Price => unlockCost.GetValueOrDefault(Currency);

    public static void SetupRoundValues(int roundParkExpansionMultiplierInitValue, int roundParkExpansionMultiplierPow10Digits)
    {
        Run.roundParkExpansionMultiplierInitValue = roundParkExpansionMultiplierInitValue;
        Run.roundParkExpansionMultiplierPow10Digits = roundParkExpansionMultiplierPow10Digits;
    }

    public static long CleanRoundParkExpansionMultiplier(float value) =>
        RoundNumberUtils.RoundValue(value, Run.roundParkExpansionMultiplierInitValue, Run.roundParkExpansionMultiplierPow10Digits);

    /// <summary>The base price times the factor, in single precision, rounded.</summary>
    public void ApplyMultiplier(float multiplier)
    {
        if (m_rawExpansion == null) return;
        var value = (float)m_rawExpansion.unlockCost * multiplier;
        unlockCost[Currency] = CleanRoundParkExpansionMultiplier(value);
        MultiplierApplied?.Invoke();
    }

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The rounding of expansion prices, read from the run's configuration.</summary>
    private sealed class RunFront
    {
        public int roundParkExpansionMultiplierInitValue;
        public int roundParkExpansionMultiplierPow10Digits;
    }
}
