using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Shooting;
using Ronda.Game.Ui;

namespace Ronda.Game.Missions;

/// <summary>
/// The hostages at the farm: they stand beside the gunman who guards them. The gunmen's shots spare
/// them; a shot of the officer's that hits one fails the mission, unpaid. Once every gunman is
/// down they are free: they walk over to the police line and the screen says so.
/// </summary>
public sealed class Hostages : Component
{
    public const string Aviso = "REFÉNS: não acerte os reféns! Um tiro num refém encerra a missão.";
    public const string Libertados = "REFÉNS LIBERTADOS! Vá ao ponto verde.";
    public const float NoticeSeconds = 6;
    public static readonly Color Shirt = new(235, 235, 235), FreedShirt = new(60, 170, 90);

    public Health[] hostages = [];
    public MeshRenderer[] shirts = [];
    public ClearEnemies_2? clear;
    public ManagerMissions? manager;
    public SceneObject? notice;
    public Text? noticeText;
    /// <summary>Where the freed hostages wait: by the police line at the entrance.</summary>
    public Vector3 safePlace;

    private float _noticeLeft = NoticeSeconds;

    public bool Freed { get; private set; }
    public bool Hit { get; private set; }

    protected override void OnFirstActive() => manager ??= World.FindObjectOfType<ManagerMissions>();

    protected override void OnFrame()
    {
        if (notice is not null && _noticeLeft > 0 && (_noticeLeft -= Time.DeltaTime) <= 0) notice.SetActive(false);
        if (Hit) return;
        for (int i = 0; i < hostages.Length; i++)
            if (hostages[i].current < hostages[i].max)
            {
                Hit = true;
                manager?.HostageHit();
                return;
            }
        if (Freed || clear is not { enemiesCleared: true }) return;
        Freed = true;
        for (int i = 0; i < hostages.Length; i++)
        {
            hostages[i].Transform.Position = safePlace + new Vector3(i * 1.2f, 0, 0);
            if (i < shirts.Length && shirts[i].Material is { } m) m.Color = FreedShirt;
        }
        if (noticeText is not null) noticeText.Value = Libertados;
        notice?.SetActive(true);
        _noticeLeft = NoticeSeconds;
    }

    /// <summary>Whether a hostage stands near the line from <paramref name="eye"/> along <paramref name="to"/> (or just past its end): a careful shooter holds his fire.</summary>
    public bool InLineOfFire(Vector3 eye, Vector3 to)
    {
        float reach = to.Length();
        if (reach < 1e-3f) return false;
        var dir = to / reach;
        foreach (var person in hostages)
        {
            var p = person.Transform.Position + MathUtil.Up * 1.2f - eye;
            float along = Vector3.Dot(p, dir);
            if (along > 0 && along < reach + 2 && (p - dir * along).Length() < 1.2f) return true;
        }
        return false;
    }

    /// <summary><paramref name="count"/> hostages beside the guard at <paramref name="guardPost"/>, either side in turn, and the notice that warns the player.</summary>
    public static Hostages Build(World world, SceneObject set, ClearEnemies_2 clear, Vector3 guardPost, Vector3 entrance, Func<Vector3, float> ground, int count = 2)
    {
        var into = new Vector3(guardPost.X - entrance.X, 0, guardPost.Z - entrance.Z);
        into = into.LengthSquared() > 1e-4f ? Vector3.Normalize(into) : Vector3.UnitZ;
        var side = Vector3.Normalize(Vector3.Cross(MathUtil.Up, into));
        var h = set.AddComponent<Hostages>();
        h.clear = clear;
        var people = new Health[count];
        var shirts = new MeshRenderer[count];
        for (int k = 0; k < count; k++)
        {
            var at = guardPost + side * ((k % 2 == 0 ? -2.4f : 2.4f) * (1 + k / 2));
            var o = world.CreateObject("Refem" + k, set.Transform);
            o.Transform.Position = new Vector3(at.X, ground(at), at.Z);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.Atan2(-into.X, -into.Z));
            shirts[k] = MeshPiece.Add(o.Transform, "Camisa", Primitives.Cube(), Shirt, new Vector3(0, 0.95f, 0), new Vector3(0.5f, 1.0f, 0.32f)).GetComponent<MeshRenderer>()!;
            MeshPiece.Add(o.Transform, "Pernas", Primitives.Cube(), new Color(60, 70, 110), new Vector3(0, 0.22f, 0), new Vector3(0.42f, 0.44f, 0.28f));
            MeshPiece.Add(o.Transform, "Cabeca", Primitives.Cube(), new Color(190, 140, 100), new Vector3(0, 1.65f, 0), new Vector3(0.28f, 0.3f, 0.28f));
            // Hands up over the head.
            MeshPiece.Add(o.Transform, "Bracos", Primitives.Cube(), new Color(190, 140, 100), new Vector3(0, 1.95f, 0), new Vector3(0.55f, 0.3f, 0.12f));
            var health = o.AddComponent<Health>();
            health.innocent = true;
            HitBoxes.Add(world, o, health);
            people[k] = health;
        }
        h.hostages = people;
        h.shirts = shirts;
        h.safePlace = entrance + into * 1.5f - side * 0.6f;

        var canvas = UiFactory.AddCanvas(world, "AvisoRefens", MissionsInstaller.SortOrder - 1, set.Transform);
        var panel = UiFactory.AddPanel(canvas.Transform, "Faixa", UiFactory.Top, new Vector2(0, UiFactory.TopStrip + 100), new Vector2(860, 40), pivot: UiFactory.Top);
        panel.RaycastTarget = false;
        h.noticeText = UiFactory.AddLabel(panel.Transform, "Texto", Aviso, 20, UiFactory.Center, Vector2.Zero, new Vector2(840, 32), color: Palette.Gold, bold: true,
            pivot: UiFactory.Center);
        h.notice = panel.Object;
        return h;
    }
}
