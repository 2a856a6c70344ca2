using System.Globalization;
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Violations;

/// <summary>
/// The police car's radar and plate reader: while the player drives close behind a car going his
/// way, the panel shows its speed against the limit, its plate, and what the reader and the eye
/// tell of it (overdue IPVA, weaving, no lights at night). What it shows counts as seen.
/// </summary>
public sealed class TrafficRadar : Component
{
    /// <summary>How far ahead and how far to either side of the police car's line it reads, metres.</summary>
    public const float Reach = 60f, HalfWidth = 3.2f;
    /// <summary>A reading this far over the limit is speeding seen.</summary>
    public const int Tolerance = 5;

    public TrafficSystem trafego = null!;
    public Transform viatura = null!;
    public Player.PlayerFocus foco = null!;
    public Ambience.DayNightCycle? dia;
    public SceneObject painel = null!;
    public Text velocidade = null!, placa = null!, avisos = null!;

    /// <summary>The car read this frame; none when nothing is close ahead or the player is on foot.</summary>
    public TrafficCar? Alvo { get; private set; }
    /// <summary>The speed read, km/h.</summary>
    public int Leitura { get; private set; }

    private static readonly string[] Speeds = BuildSpeeds();
    private static readonly string?[] Notes = new string?[1 << 5];

    protected override void OnFrame()
    {
        Alvo = foco.Current == viatura ? Ahead() : null;
        if (Alvo is not { } car || car.Object.GetComponent<DriverConduct>() is not { } conduct)
        {
            Alvo = null;
            if (painel.ActiveSelf) painel.SetActive(false);
            return;
        }
        Leitura = (int)MathF.Round(car.Speed * 3.6f);
        if (Leitura > OffenceRates.LimitKmh + Tolerance) conduct.See(Offence.Speeding);
        conduct.See(Offence.IpvaOverdue);
        if (car.WeaveAmplitude > 0) conduct.See(Offence.Drunk);
        if (dia is { IsNight: true }) conduct.See(Offence.NoLights);
        if (!painel.ActiveSelf) painel.SetActive(true);
        velocidade.Value = Speeds[Math.Clamp(Leitura, 0, Speeds.Length - 1)];
        velocidade.Color = Leitura > OffenceRates.LimitKmh + Tolerance ? Ui.Palette.SirenRed : Ui.Palette.Text;
        placa.Value = conduct.Plate;
        avisos.Value = Note(conduct.Seen & ~Offence.Speeding);
    }

    /// <summary>The nearest car ahead on the police car's line going its way.</summary>
    private TrafficCar? Ahead()
    {
        var from = viatura.Position;
        var forward = viatura.Forward;
        forward.Y = 0;
        if (forward.LengthSquared() < 1e-6f) return null;
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0, -forward.X);
        TrafficCar? best = null;
        float nearest = Reach;
        var cars = trafego.Cars;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            var rel = car.Transform.Position - from;
            float along = Vector3.Dot(rel, forward);
            if (along <= 0 || along >= nearest) continue;
            if (MathF.Abs(Vector3.Dot(rel, right)) > HalfWidth) continue;
            if (Vector3.Dot(car.Transform.Forward, forward) < 0.7f) continue;
            best = car;
            nearest = along;
        }
        return best;
    }

    /// <summary>The reader's line for what it saw, made once per combination.</summary>
    private static string Note(Offence seen)
    {
        int k = (int)seen & (Notes.Length - 1);
        lock (Notes)
        {
            if (Notes[k] is { } made) return made;
            var parts = new List<string>();
            if ((seen & Offence.IpvaOverdue) != 0) parts.Add("IPVA ATRASADO");
            if ((seen & Offence.Drunk) != 0) parts.Add("ZIGUEZAGUE");
            if ((seen & Offence.NoLights) != 0) parts.Add("SEM FAROL");
            if ((seen & Offence.RedLights) != 0) parts.Add("AVANÇOU SINAL");
            return Notes[k] = parts.Count == 0 ? "SEM ALERTAS" : string.Join(" · ", parts);
        }
    }

    private static string[] BuildSpeeds()
    {
        var s = new string[251];
        for (int i = 0; i < s.Length; i++)
            s[i] = "RADAR " + i.ToString(CultureInfo.InvariantCulture) + " km/h · LIMITE " + OffenceRates.LimitKmh.ToString(CultureInfo.InvariantCulture);
        return s;
    }
}
