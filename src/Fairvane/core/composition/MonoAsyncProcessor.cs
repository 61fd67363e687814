/*
 * Exposes the component's own routine methods through IMonoAsyncProcessor; each explicit
 * implementation forwards to the inherited method of that name, not to itself.
 */
using System.Collections;
using Fairvane.Engine;
using Fairvane.Engine.Routines;

namespace Fairvane.Core.Composition;

/// <summary>The project object's routine runner for plain services.</summary>
public class MonoAsyncProcessor : Component, IMonoAsyncProcessor
{
    Routine IMonoAsyncProcessor.StartRoutine(IEnumerator routine) => StartRoutine(routine);

    void IMonoAsyncProcessor.StopRoutine(Routine? routine) => StopRoutine(routine);
}
