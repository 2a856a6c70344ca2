using Ronda.Engine;

namespace Ronda.Game.Police.Blitz;

/// <summary>
/// What a job switches off while it runs (the other jobs' start zones and boards): it gives back
/// exactly what it switched off, so a piece another job had already switched off stays off.
/// </summary>
public sealed class JobSwitch
{
    private readonly List<SceneObject> _pieces = new();
    private readonly List<SceneObject> _switchedOff = new();

    public void Add(SceneObject piece) => _pieces.Add(piece);

    public bool IsOff { get; private set; }

    public void Off()
    {
        if (IsOff) return;
        IsOff = true;
        _switchedOff.Clear();
        foreach (var p in _pieces)
        {
            if (p.IsDestroyed || !p.ActiveSelf) continue;
            p.SetActive(false);
            _switchedOff.Add(p);
        }
    }

    public void Restore()
    {
        if (!IsOff) return;
        IsOff = false;
        foreach (var p in _switchedOff)
            if (!p.IsDestroyed) p.SetActive(true);
        _switchedOff.Clear();
    }
}
