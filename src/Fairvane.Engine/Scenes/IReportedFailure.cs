namespace Fairvane.Engine.Scenes;

/// <summary>
/// An exception whose message already says what failed and where (content the game refuses to load). A scene
/// that fails with one logs no stack trace: the game reports the message itself, once.
/// </summary>
public interface IReportedFailure;
