using System.Collections;

namespace Trovik.Runtime;

/// <summary>A host that runs timed routines for plain objects that cannot run them themselves.</summary>
public interface ICoroutineCallbacks
{
    /// <summary>Starts the routine on the host.</summary>
    void Start(IEnumerator method);
    /// <summary>Stops a routine started through <see cref="Start"/>.</summary>
    void Stop(IEnumerator method);
    /// <summary>Stops every routine of the host.</summary>
    void StopAll();
}
