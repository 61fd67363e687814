namespace QModules.SceneLoader;

/// <summary>A queued piece of work of the scene loader.</summary>
public interface IRequest;
