using System.Runtime.InteropServices;

namespace Stackwise.Desktop;

/// <summary>
/// The C library's heap. On Linux the GNU C library gives each thread that allocates a heap of its
/// own and returns freed memory to the system only when asked; elsewhere there is nothing to ask.
/// </summary>
internal static unsafe class NativeHeap
{
    private static readonly delegate* unmanaged[Cdecl]<nuint, int> MallocTrim = Find();

    /// <summary>Hands the freed memory of every such heap back to the system.</summary>
    public static void Trim()
    {
        if (MallocTrim != null)
        {
            _ = MallocTrim(0);
        }
    }

    private static delegate* unmanaged[Cdecl]<nuint, int> Find() =>
        OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim)
            ? (delegate* unmanaged[Cdecl]<nuint, int>)trim
            : null;
}
