using Fairvane.Engine.Scenes;

namespace Fairvane.Core.Composition;

/// <summary>
/// Built-in content the game cannot start with (its configuration, a park's layout file). The message is one
/// plain line saying what was refused and where, as the error screen shows it.
/// </summary>
public sealed class StartupRefusedException(string message, Exception? inner = null) : Exception(message, inner), IReportedFailure;
