namespace QEventManager;

/// <summary>A typed listener. Two values bound to the same receiver and method are equal, which is how removal finds the registered one.</summary>
public delegate void EventDelegate<in T>(T e) where T : GameEvent;

/// <summary>The untyped wrapper the bus stores per registration; its invocation list keeps registration order.</summary>
public delegate void EventDelegate(GameEvent e);
