/*
 * Keeps one area's visuals in step with the unlocked areas. While the chunk is enabled,
 * ParkInitialised and ParkExpanded lead to UpdateState, which reads the player's park data to
 * switch the junctions and the exit gate; an expansion with the chunk's own id also starts the
 * effect routine. ShowPreview works apart from those events and owns the blinking routine.
 * Construct has to supply the player service before the first event, since without it every area
 * counts as locked.
 */
using System.Collections;
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Routines;
using Fairvane.Engine.Tilemaps;
using Fairvane.Navigation;
using Fairvane.Progress;
using GameEvents;
using QEventManager;

namespace Fairvane.Park;

/// <summary>
/// One park area: its own ground tilemap, named by the area id that unlocks it. It shows its exit gate by
/// the state of its neighbours, switches the junctions of other areas, blinks while offered as a preview and
/// plays its effect when bought.
/// </summary>
public sealed class LevelChunk : Component
{
    public string m_id = "";
    public Tilemap? m_tilemap;
    public ParticleEmitter? m_parkExpansionVFX;
    public float m_delayExpansionVFX;
    public ExitGate? m_exitGate;
    public LevelChunk? m_leftNextChunk;
    public LevelChunk? m_rightNextChunk;
    public List<ChunkJunction> m_listChunkJunctions = [];
    /// <summary>The padlock and label over the ground where the area lies while it is locked; none in a park without them.</summary>
    public SceneObject? m_lockedMarker;
    private Bounds2D m_bounds;
    private readonly Color32 m_defaultColor = Color32.White;
    private readonly Color32 m_blinkingColor = Color32.FromFloats(1, 1, 1, 0.3f);
    public List<Building> m_preinstalledBuildings = [];
    /// <summary>
    /// Taken once in Awake, so junctions added to the list later are not switched.
    /// </summary>
    private int m_countChunkJunctions;
    /// <summary>
    /// Held only while a preview blinks; ShowPreview needs it to stop the routine.
    /// </summary>
    private Routine? m_blinkingRoutine;
    private IPlayerService? m_playerService;

    public string Id => m_id;
    public LevelChunk? LeftNextChunk => m_leftNextChunk;
    public LevelChunk? RightNextChunk => m_rightNextChunk;
    public bool IsPreview { get; private set; }
    /// <summary>The painted cells of the chunk's tilemap, in its local space.</summary>
    public Bounds2D Bounds => m_bounds;

    public void Construct(IPlayerService playerService) => m_playerService = playerService;

    private ParkData? CurrentPark => m_playerService?.Progress.currentParkData;

    protected override void Awake()
    {
        if (m_tilemap != null)
        {
            // Compressed first, so that the bounds read next fit the painted cells.
            m_tilemap.CompressBounds();
            m_bounds = m_tilemap.LocalBounds;
        }
        m_countChunkJunctions = m_listChunkJunctions.Count;
    }

    protected override void OnEnable()
    {
        WhileEnabled.Listen<ParkInitialised>(OnParkInitialized);
        WhileEnabled.Listen<ParkExpanded>(OnParkExpanded);
        // The area's ground is shown (bought, or blinking in a preview): the lock would show through it.
        ShowLockedMarker(false);
    }

    protected override void OnDisable() => ShowLockedMarker(true);

    private void ShowLockedMarker(bool show)
    {
        // The chunk can be disabled after its marker is destroyed; the pattern skips both a
        // destroyed and a null marker.
        if (m_lockedMarker is { IsDestroyed: false } marker) marker.SetActive(show);
    }

    private void OnParkInitialized(ParkInitialised e) => UpdateState();

    private void OnParkExpanded(ParkExpanded e)
    {
        // Runs for any area's expansion, because a neighbour or a junction's area may be the one
        // unlocked.
        UpdateState();
        if (e.id == m_id && SceneObject.IsLive) StartRoutine(ExpansionEffect());
    }

    public void ShowPreview(bool show)
    {
        IsPreview = show;
        if (!ExistNextChunkUnlocked()) m_exitGate?.ShowPreview(show);
        // Stopping the old routine first keeps a repeated ShowPreview(true) from running two
        // blinks. The colour is reset because the blink can stop halfway through a fade.
        if (m_blinkingRoutine != null)
        {
            StopRoutine(m_blinkingRoutine);
            m_blinkingRoutine = null;
            if (m_tilemap != null) m_tilemap.Color = m_defaultColor;
        }
        if (show && SceneObject.IsLive) m_blinkingRoutine = StartRoutine(Blink());
    }

    /// <summary>
    /// Goes by whether the neighbour is active, not by the park data, so an active neighbour in
    /// preview counts too.
    /// </summary>
    public bool ExistNextChunkUnlocked()
    {
        if (m_leftNextChunk != null && m_leftNextChunk.IsActiveAndEnabled) return true;
        return m_rightNextChunk != null && m_rightNextChunk.IsActiveAndEnabled;
    }

    public void ShowExitVisuals(bool show) => m_exitGate?.m_exitVisuals?.SetActive(show);

    public void CenterCamera()
    {
        var centre = m_bounds.Center;
        EventManager.Instance.Raise(new CameraMove(SceneObject.TransformPoint(new Vector3(centre, 0)), false));
    }

    public void UpdateState()
    {
        var park = CurrentPark;
        // A missing neighbour counts as locked. The gate is hidden only when both neighbours exist
        // and are unlocked: with the left unlocked and no right one, it stays visible.
        var leftLocked = m_leftNextChunk == null || !IsUnlocked(park, m_leftNextChunk.Id);
        var rightUnlocked = m_rightNextChunk != null && IsUnlocked(park, m_rightNextChunk.Id);
        for (var i = 0; i < m_countChunkJunctions && i < m_listChunkJunctions.Count; i++)
        {
            var junction = m_listChunkJunctions[i];
            junction.chunkJunction?.SetActive(IsUnlocked(park, junction.expansionId));
        }
        m_exitGate?.SceneObject.SetActive(leftLocked || !rightUnlocked);
    }

    public List<Building> GetPreinstalledBuildings() => m_preinstalledBuildings;

    private static bool IsUnlocked(ParkData? park, string id) => park != null && park.IsAreaUnlocked(id);

    private IEnumerator Blink()
    {
        // Has no end of its own; ShowPreview stops it. Opacity falls to about 0.3 over one second
        // and returns over the next.
        while (true)
        {
            var t = PingPong((float)Runtime.Time.Time, 1f);
            if (m_tilemap != null) m_tilemap.Color = Lerp(m_defaultColor, m_blinkingColor, t);
            yield return Wait.EndOfFrame;
        }
    }

    private IEnumerator ExpansionEffect()
    {
        if (m_delayExpansionVFX > 0) yield return Wait.Seconds(m_delayExpansionVFX);
        if (m_parkExpansionVFX == null) yield break;
        m_parkExpansionVFX.SceneObject.SetActive(true);
        m_parkExpansionVFX.Play();
        // Waits a tenth longer than the emitter's duration before hiding it: 2.2 seconds for a
        // duration of 2.
        yield return Wait.Seconds(1.1f * m_parkExpansionVFX.Duration);
        m_parkExpansionVFX.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Folds a rising time into a wave between 0 and length. With length 1, t = 2.75 gives 0.75 on
    /// the way up, and t = 3.25 leaves 1.25, which folds back to 0.75. Expects t of 0 or more and a
    /// positive length.
    /// </summary>
    internal static float PingPong(float t, float length)
    {
        var cycle = t % (2 * length);
        return cycle <= length ? cycle : 2 * length - cycle;
    }

    /// <summary>
    /// Blends in the 0 to 255 range, then divides by 255 because FromFloats takes fractions; t is
    /// not clamped here.
    /// </summary>
    private static Color32 Lerp(Color32 a, Color32 b, float t) => Color32.FromFloats(
        (a.R + (b.R - a.R) * t) / 255f, (a.G + (b.G - a.G) * t) / 255f, (a.B + (b.B - a.B) * t) / 255f, (a.A + (b.A - a.A) * t) / 255f);
}
