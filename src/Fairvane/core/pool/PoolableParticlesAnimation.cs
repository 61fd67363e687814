using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Logging;

namespace QModules.ObjectManager;

/// <summary>
/// A pooled particle effect. It starts its particle systems whenever it is handed out, can fly from where it
/// was placed to a target over the main system's duration, and hands itself back to the pool once every
/// system has died. The first system is the main one; when its emission ends the main-finished action runs once.
/// </summary>
public class PoolableParticlesAnimation : PoolableComponent
{
    public const string TooManyMessage = "Too many PoolableParticlesAnimation in the hierarchy, only root object should have it";

    /// <summary>The systems of the effect, main first; when none are given, the object's own and its descendants', in hierarchy order.</summary>
    public ParticleEmitter[]? m_particleSystems;

    private Vector3 m_initialPos;
    private Vector3 m_targetPos;
    private float m_timePassed;
    private float m_animationLength;
    private Action? m_onMainFinished;
    private Action? m_onFinished;

    public ParticleEmitter[] ParticleSystems => m_particleSystems ??= CollectSystems();

    protected override void Awake()
    {
        if (SceneObject.GetComponentsInChildren<PoolableParticlesAnimation>(includeInactive: true).Count > 1)
            Log.Warning(TooManyMessage);
        m_particleSystems ??= CollectSystems();
    }

    public override void OnInstantiated()
    {
        // A copy handed out again must not fly to the target of its previous use.
        m_targetPos = Vector3.Zero;
        m_timePassed = 0;
        foreach (var system in ParticleSystems)
            system.Play();
    }

    public void SetValues(Vector3 position) => SceneObject.Position = position;

    public void SetValues(Vector3 position, Vector3 targetPosition)
    {
        SceneObject.Position = position;
        m_targetPos = targetPosition;
        m_timePassed = 0;
        m_initialPos = SceneObject.Position;
        var systems = ParticleSystems;
        m_animationLength = systems.Length > 0 ? systems[0].Duration : 0;
    }

    public void SetMainFinishAction(Action? callback) => m_onMainFinished = callback;

    public void SetFinishAction(Action? callback) => m_onFinished = callback;

    protected override void Update()
    {
        if (m_targetPos != Vector3.Zero)
        {
            m_timePassed += Runtime.Time.DeltaTime;
            var t = m_animationLength > 0 ? Math.Clamp(m_timePassed / m_animationLength, 0f, 1f) : 1f;
            SceneObject.Position = Vector3.Lerp(m_initialPos, m_targetPos, t);
        }

        var systems = ParticleSystems;
        for (var i = 0; i < systems.Length; i++)
        {
            var system = systems[i];
            if (i == 0 && !system.IsEmitting && m_onMainFinished != null)
            {
                var onMainFinished = m_onMainFinished;
                m_onMainFinished = null;
                onMainFinished();
            }
            if (system.IsAlive)
                return;
        }

        m_onFinished?.Invoke();
        ObjectPool.Recycle(this);
    }

    private ParticleEmitter[] CollectSystems() =>
        SceneObject.GetComponentsInChildren<ParticleEmitter>(includeInactive: true).ToArray();
}
