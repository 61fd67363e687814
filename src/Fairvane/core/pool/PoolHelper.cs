using Fairvane.Engine;
using GameEvents;
using QEventManager;

namespace QModules.ObjectManager;

/// <summary>
/// The park scene's container of pooled effects. When the park is torn down it hands everything under it back
/// to the pool, so the effects outlive the park scene.
/// </summary>
public class PoolHelper : Component
{

    /// <summary>Where the park's pooled effects are handed out; none once its run has ended.</summary>
    public static SceneObject? container =>
        Run.transform is { IsDestroyed: false } t && t.Runtime != null && t.Runtime == EngineRuntime.Current ? t : null;

    protected override void Awake() => Run.transform = SceneObject;

    protected override void OnEnable() => WhileEnabled.Listen<ParkUnintialised>(OnParkUninitialised);

    protected override void OnDestroy()
    {
        if (Run.transform == SceneObject)
            Run.transform = null;
    }

    private void OnParkUninitialised(ParkUnintialised e) => Recycle();

    /// <summary>Hands back every active pooled object on this object and below, in hierarchy order.</summary>
    public void Recycle()
    {
        foreach (var poolable in SceneObject.GetComponentsInChildren<PoolableComponent>(includeInactive: false))
            ObjectPool.Recycle(poolable);
    }

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The run's pool parent.</summary>
    private sealed class RunFront
    {
        public SceneObject? transform;
    }
}
