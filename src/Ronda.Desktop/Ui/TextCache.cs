using System.Numerics;

namespace Ronda.Desktop.Ui;

/// <summary>
/// Keeps each widget's laid-out text, with its code points, between frames: a text is laid out
/// and encoded again only when its string, style or box changed, never per frame.
/// </summary>
internal sealed class TextCache
{
    private const int SweepEvery = 300;

    private sealed class Entry
    {
        public readonly TextLayout Layout = new();
        public string? Source;
        public int Version = -1;
        public TextStyle Style;
        public Vector2 Box;
        public long LastUsed;
    }

    private readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _stale = new();

    /// <summary>
    /// The layout of <paramref name="text"/> for <paramref name="owner"/>; <paramref name="version"/>
    /// is the widget's change counter (a text's Version), so an unchanged text is never re-read.
    /// </summary>
    public TextLayout Get(object owner, string text, int version, in TextStyle style, Vector2 box, IGlyphMetrics metrics, long frame)
    {
        if (!_entries.TryGetValue(owner, out var e))
        {
            e = new Entry();
            _entries[owner] = e;
        }
        e.LastUsed = frame;
        if (e.Version != version || !ReferenceEquals(e.Source, text) || e.Style != style || e.Box != box)
        {
            e.Layout.Build(text, style, box, metrics);
            e.Source = text;
            e.Version = version;
            e.Style = style;
            e.Box = box;
        }
        return e.Layout;
    }

    /// <summary>Forgets widgets not drawn for a while (destroyed, or on a closed panel).</summary>
    public void Sweep(long frame)
    {
        if (frame % SweepEvery != 0) return;
        foreach (var (owner, e) in _entries)
            if (frame - e.LastUsed > SweepEvery) _stale.Add(owner);
        foreach (var owner in _stale) _entries.Remove(owner);
        _stale.Clear();
    }
}
