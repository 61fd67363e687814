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
    private static SceneObject? s_transform;

    /// <summary>Where the park's pooled effects are handed out; none once its run has ended.</summary>
    public static SceneObject? container =>
        s_transform is { IsDestroyed: false } t && t.Runtime != null && t.Runtime == EngineRuntime.Current ? t : null;

    protected override void Awake() => s_transform = SceneObject;

    protected override void OnEnable() => WhileEnabled.Listen<ParkUnintialised>(OnParkUninitialised);

    protected override void OnDestroy()
    {
        if (s_transform == SceneObject)
            s_transform = null;
    }

    private void OnParkUninitialised(ParkUnintialised e) => Recycle();

    /// <summary>Hands back every active pooled object on this object and below, in hierarchy order.</summary>
    public void Recycle()
    {
        foreach (var poolable in SceneObject.GetComponentsInChildren<PoolableComponent>(includeInactive: false))
            ObjectPool.Recycle(poolable);
    }
}
