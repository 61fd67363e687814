using System.Collections;
using Fairvane.Engine.Routines;

namespace Fairvane.Core.Composition;

/// <summary>Runs timed routines for plain services; they live as long as the persistent project object.</summary>
public interface IMonoAsyncProcessor
{
    Routine StartRoutine(IEnumerator routine);

    void StopRoutine(Routine? routine);
}
