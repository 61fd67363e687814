using Fairvane.Ui;
using QEventManager;

namespace Fairvane.Logic;

/// <summary>A designer-set event whose callbacks receive the bus event that triggered their row.</summary>
public sealed class GameEventCallbacks : DesignerEvent<GameEvent>
{
}
