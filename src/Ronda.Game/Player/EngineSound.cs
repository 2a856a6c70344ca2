using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Game.Platform.Vehicle;
using Ronda.Game.Sound;

namespace Ronda.Game.Player;

/// <summary>
/// The running motor: its revolutions and load follow the speed, the gear and the throttle (see
/// <see cref="Gearbox"/>) and its voice follows them; silent while the motor is off.
/// </summary>
public sealed class EngineSound : Component
{
    public AudioSource? loop;
    public VehicleController? vehicle;
    public EngineCharacter character = EngineCharacter.Sedan;

    private Gearbox? _gearbox;
    private EngineVoice? _voice;

    public Gearbox? Gears => _gearbox;
    public float Rpm => _gearbox?.Rpm ?? 0;

    protected override void OnFirstActive()
    {
        _gearbox = new Gearbox(character);
        _voice = new EngineVoice(character);
        if (loop is null) return;
        loop.Generator = _voice;
        loop.Group = MixGroup.EngineAndSiren;
    }

    protected override void OnFrame()
    {
        if (loop is null || vehicle is null || _gearbox is null || _voice is null) return;
        // Switched off by the light-and-sound key: silent until switched back on.
        if (!vehicle.EngineRunning || !loop.Enabled)
        {
            if (loop.IsPlaying) loop.Stop();
            return;
        }
        if (!loop.IsPlaying) loop.Play();
        _gearbox.Step(vehicle.Speed, vehicle.Throttle, Time.DeltaTime);
        _voice.Rpm = _gearbox.Rpm;
        _voice.Load = _gearbox.Load;
    }
}
