/*
 * Maps each engine texture, by object identity, to one GPU texture. Get uploads or refreshes it
 * and stamps the frame; Sweep, given the same frame counter, frees entries whose stamp has grown
 * old, and Dispose frees the rest. Raylib needs its window's graphics context for all of this, so
 * dispose before the window closes.
 */
using Raylib_cs;
using EngineTexture = Ronda.Engine.Texture;

namespace Ronda.Desktop.Rendering;

/// <summary>Engine pictures on the GPU: uploaded on first draw, again when their version changes, freed when unused.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int SweepEvery = 600;

    private sealed class Entry
    {
        public Texture2D Native;
        public int Version;
        public long LastUsed;
    }

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = new();

    public int UploadCount { get; private set; }

    public Texture2D Get(EngineTexture t, long frame)
    {
        if (!_entries.TryGetValue(t, out var e))
        {
            e = new Entry { Native = Upload(t), Version = t.Version };
            _entries[t] = e;
        }
        else if (e.Version != t.Version)
        {
            // Overwrites the pixels in place, so the picture must keep the width and height it was
            // first uploaded with.
            Raylib.UpdateTexture(e.Native, t.Pixels);
            e.Version = t.Version;
            UploadCount++;
        }
        e.LastUsed = frame;
        return e.Native;
    }

    private Texture2D Upload(EngineTexture t)
    {
        Texture2D native;
        // The pixels stay pinned only while raylib copies them to the GPU; the Image borrows them
        // and must not be unloaded.
        fixed (byte* pixels = t.Pixels)
        {
            var image = new Image { Data = pixels, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            native = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(native, TextureFilter.Bilinear);
        UploadCount++;
        return native;
    }

    public void Sweep(long frame)
    {
        // At frame 1200 an entry last used at 599 goes (601 > 600), while one used at 600 stays.
        if (frame % SweepEvery != 0) return;
        foreach (var (t, e) in _entries)
            if (frame - e.LastUsed > SweepEvery) _stale.Add(t);
        foreach (var t in _stale)
        {
            Raylib.UnloadTexture(_entries[t].Native);
            _entries.Remove(t);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Native);
        _entries.Clear();
    }
}
