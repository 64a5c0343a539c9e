using System.Runtime;

namespace Updraft.Desktop;

/// <summary>
/// The runtime's record of the methods a launch compiles as it runs. Nearly all of the program is precompiled, but
/// what is not (methods that use the processor's own vector and fused multiply-add instructions, the framework's
/// generics over the program's types) is compiled at its first call, on the thread that makes it. Each kind of launch
/// (the window, each headless option) keeps its record beside the program, and the next launch of that kind compiles
/// those methods on another core ahead of their first call. A record written by another build is not used; where the
/// program's folder cannot be written, none is kept and each launch compiles as it goes.
/// </summary>
internal static class JitProfile
{
    /// <summary>Keeps the records in the program's folder; until then <see cref="Start"/> does nothing (as in tests,
    /// which run the program's code inside their own process).</summary>
    public static void KeepBesideProgram() => ProfileOptimization.SetProfileRoot(AppContext.BaseDirectory);

    /// <summary>Compiles ahead what the last launch of this kind compiled, and records this one for the next.</summary>
    public static void Start(string launch) => ProfileOptimization.StartProfile($"{launch}.jitprofile");
}
