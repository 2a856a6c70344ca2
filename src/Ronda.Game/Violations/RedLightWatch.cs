using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Violations;

/// <summary>
/// Flags on the HUD a car that goes through a red light in the player's view: close enough and in
/// front of the camera. The run then counts as seen, for the stop that follows.
/// </summary>
public sealed class RedLightWatch : Component
{
    /// <summary>How far from the player a red light run is seen, metres.</summary>
    public const float SeenWithin = 80f;
    /// <summary>How long the flag stays up, seconds.</summary>
    public const float FlagSeconds = 4f;

    public TrafficSystem trafego = null!;
    public Player.PlayerFocus foco = null!;
    public SceneObject painel = null!;
    public Text texto = null!;

    /// <summary>Red light runs flagged since the scene began.</summary>
    public int Flagged { get; private set; }
    /// <summary>Red light runs, seen or not, since the scene began.</summary>
    public int Runs { get; private set; }

    private float _flagLeft;

    protected override void OnFrame()
    {
        var cars = trafego.Cars;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (car.RedLightsRun == 0 || car.Object.GetComponent<DriverConduct>() is not { } conduct) continue;
            if (conduct.RedLightsWeighed == car.RedLightsRun) continue;
            Runs += car.RedLightsRun - conduct.RedLightsWeighed;
            conduct.RedLightsWeighed = car.RedLightsRun;
            if (!InView(car.Transform.Position)) continue;
            conduct.See(Offence.RedLights);
            Flagged++;
            texto.Value = "AVANÇOU O SINAL VERMELHO: " + conduct.Plate;
            _flagLeft = FlagSeconds;
            if (!painel.ActiveSelf) painel.SetActive(true);
        }
        if (_flagLeft > 0 && (_flagLeft -= Time.UnscaledDeltaTime) <= 0) painel.SetActive(false);
    }

    private bool InView(Vector3 p)
    {
        var me = foco.Current.Position;
        if (Vector3.DistanceSquared(p, me) > SeenWithin * SeenWithin) return false;
        if (Camera.Main(World) is not { } cam) return true;
        var to = p - cam.Transform.Position;
        return to.LengthSquared() < 1 || Vector3.Dot(Vector3.Normalize(to), cam.Transform.Forward) > 0.5f;
    }
}
