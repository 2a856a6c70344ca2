using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Settings;
using Ronda.Game.Shift;
using Ronda.Game.Sound.Radio;
using Ronda.Game.Telemetry;

namespace Ronda.Game.Dispatch;

/// <summary>
/// The central's calls while the officer patrols: out of the station, with no job running, a call
/// for an incident at an address comes on the radio now and then, sooner the better his
/// reputation. One call at most is open: it waits for the accept or decline key, or goes unanswered
/// after <see cref="OpenSeconds"/>. Declining costs nothing but the call; accepting hands out a
/// patrol point with its GPS route, and reaching it raises the reputation.
/// </summary>
public sealed class CentralDispatch : Component
{
    /// <summary>Seconds of patrol between calls at reputation 0 and at the most, before the draw's spread.</summary>
    public const float Longest = 240f, Shortest = 90f, Spread = 0.25f;
    public const float OpenSeconds = 30f, StationRadius = 35f;
    public const int Answered = 2;
    public const string Offer = RadioCalls.Prefix + "Ocorrência em endereço no seu setor. Aceita o chamado?";
    public const string Accepted = RadioCalls.Prefix + "Chamado confirmado. Siga a rota do GPS até o endereço.";
    public const string Declined = RadioCalls.Prefix + "Entendido, outra viatura vai atender.";

    public PoliceRadio radio = null!;
    public SceneObject panel = null!;
    public Reputation? reputation;
    public Player.PlayerFocus focus = null!;
    public Vector3 station;
    /// <summary>The patrol points an incident call may send the officer to.</summary>
    public List<SceneObject> points = new();
    public RandomService? sorteio;

    private JobReader? _jobs;
    private float _wait;
    private float _open;
    private SceneObject? _sent;
    private Key _accept, _acceptPad, _decline, _declinePad;
    private int _bindings = -1;

    /// <summary>Whether a call waits for the officer's answer.</summary>
    public bool Open => _open > 0;
    /// <summary>Seconds of patrol left before the next call.</summary>
    public float Wait => _wait;
    public int Offered { get; private set; }
    public int Taken { get; private set; }
    public int Refused { get; private set; }
    public int Done { get; private set; }
    /// <summary>The patrol point of the accepted call being answered, if any.</summary>
    public SceneObject? Sent => _sent;

    /// <summary>The mean wait before a call at reputation <paramref name="value"/> (0 to 100).</summary>
    public static float Interval(int value) => Longest + (Shortest - Longest) * Math.Clamp(value, 0, Reputation.Most) / Reputation.Most;

    protected override void OnFirstActive()
    {
        _jobs = new JobReader(World, null);
        panel.SetActive(false);
        Draw();
    }

    protected override void OnFrame()
    {
        ReadKeys();
        if (_sent is not null && !_sent.ActiveSelf)
        {
            _sent = null; // the point was reached: the call is answered
            Done++;
            reputation?.Change(Answered);
        }
        float dt = Time.DeltaTime;
        if (Open)
        {
            if (Input.GetKeyDown(_accept) || _acceptPad != Key.None && Input.GetKeyDown(_acceptPad)) Accept();
            else if (Input.GetKeyDown(_decline) || _declinePad != Key.None && Input.GetKeyDown(_declinePad)) Decline(Declined);
            else if ((_open -= dt) <= 0 || !Patrolling()) Decline(null);
            return;
        }
        if (_sent is not null || !Patrolling()) return;
        if ((_wait -= dt) <= 0) Call();
    }

    private bool Patrolling()
    {
        if (_jobs is null || _jobs.Read().Length != 0) return false;
        var at = focus.Current.Position - station;
        return at.X * at.X + at.Z * at.Z > StationRadius * StationRadius;
    }

    private void Call()
    {
        _open = OpenSeconds;
        Offered++;
        radio.Call(Offer);
        panel.SetActive(true);
    }

    private void Accept()
    {
        Close();
        Taken++;
        var point = Pick();
        if (point is null)
        {
            Log.Warning($"{this}: no patrol point is free; the call is dropped");
            return;
        }
        _sent = point;
        point.SetActive(true); // its route component lays the GPS to it
        radio.Call(Accepted);
    }

    private void Decline(string? line)
    {
        Close();
        Refused++;
        if (line is not null) radio.Call(line);
    }

    private void Close()
    {
        _open = 0;
        panel.SetActive(false);
        Draw();
    }

    private SceneObject? Pick()
    {
        int free = 0;
        foreach (var p in points) if (!p.ActiveSelf) free++;
        if (free == 0) return null;
        int k = (sorteio ?? Random).Range(0, free);
        foreach (var p in points)
            if (!p.ActiveSelf && k-- == 0) return p;
        return null;
    }

    private void Draw()
    {
        float mean = Interval(reputation?.Value ?? Reputation.Start);
        float u = (sorteio ?? Random).Range(-Spread, Spread);
        _wait = mean * (1 + u);
    }

    private void ReadKeys()
    {
        var controls = ControlBindings.Of(World);
        if (controls.Version == _bindings) return;
        _bindings = controls.Version;
        (_accept, _acceptPad) = (controls.KeyOf(Ui.HudControls.AceitarChamado), controls.PadOf(Ui.HudControls.AceitarChamado));
        (_decline, _declinePad) = (controls.KeyOf(Ui.HudControls.RecusarChamado), controls.PadOf(Ui.HudControls.RecusarChamado));
    }
}
