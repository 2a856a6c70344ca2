/*
 * Takes the window library's pending drop list, passes each non-empty path on in list order, then
 * frees the native list even if a handler throws.
 */
using Ronda.Engine;
using Raylib_cs;

namespace Ronda.Desktop.Input;

/// <summary>Hands files dropped onto the window to the world's input, once each.</summary>
internal static unsafe class FileDrops
{
    public static void Feed(InputState input)
    {
        if (!Raylib.IsFileDropped()) return;
        var files = Raylib.LoadDroppedFiles();
        try
        {
            for (int i = 0; i < files.Count; i++)
            {
                // Copies the native UTF-8 bytes into a managed string, which outlives the unload
                // below.
                var path = System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)files.Paths[i]);
                if (!string.IsNullOrEmpty(path)) input.DropFile(path);
            }
        }
        finally { Raylib.UnloadDroppedFiles(files); }
    }
}
