using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;
using Ronda.Game.Ui;

namespace Ronda.Game.Platform.Shooting;

/// <summary>
/// The officer's fighting kit: his health, hit boxes, gun and its screen (crosshair, health bar,
/// ammunition, the reload button). He carries the gun, and can be hit, only while armed, in a
/// mission; his health is always his.
/// </summary>
public sealed class OfficerArms
{
    public const int SpareMagazines = 3, SortOrder = 40;
    private static readonly Vector2 BottomRight = new(1, 1);

    private readonly SceneObject _hitBoxes;

    private OfficerArms(Health health, Gun gun, OfficerShooter shooter, SceneObject screen, HealthBar bar, SceneObject hitBoxes)
    {
        _hitBoxes = hitBoxes;
        Health = health;
        Gun = gun;
        Shooter = shooter;
        Screen = screen;
        Bar = bar;
    }

    public Health Health { get; }
    public Gun Gun { get; }
    public OfficerShooter Shooter { get; }
    public SceneObject Screen { get; }
    public HealthBar Bar { get; }
    public bool Armed => Gun.Object.ActiveSelf;

    /// <summary>
    /// Hands the officer the chosen weapon with full magazines, or takes it away. Out of a mission
    /// nobody shoots at him, so his hit boxes are off too and walking the city costs nothing more.
    /// </summary>
    public void SetArmed(bool armed)
    {
        if (armed) Gun.Arm(WeaponChoice.Chosen, SpareMagazines);
        Gun.Object.SetActive(armed);
        _hitBoxes.SetActive(armed);
        Screen.SetActive(armed);
    }

    public static OfficerArms Install(World world, SceneObject officer, Camera view, PointerRule pointer)
    {
        var health = officer.AddComponent<Health>();
        var hitBoxes = HitBoxes.Add(world, officer, health);

        var hands = world.CreateObject("Arma", officer.Transform);
        var gun = hands.AddComponent<Gun>();
        gun.holder = health;
        gun.spread = world.Random.Derive(0x6a7);
        var shooter = hands.AddComponent<OfficerShooter>();
        shooter.gun = gun;
        shooter.officer = officer.Transform;
        shooter.view = view;
        shooter.pointer = pointer;

        var canvas = UiFactory.AddCanvas(world, "CanvasArmas", SortOrder);
        var mira = UiFactory.AddLabel(canvas.Transform, "Mira", "+", 40, UiFactory.Center, Vector2.Zero, new Vector2(40, 40), bold: true, pivot: UiFactory.Center);
        mira.RaycastTarget = false;

        var panel = UiFactory.AddPanel(canvas.Transform, "PainelSaude", BottomRight, new Vector2(-20, -84), new Vector2(300, 96), pivot: BottomRight);
        UiFactory.AddLabel(panel.Transform, "Rotulo", "SAÚDE", 18, UiFactory.TopLeft, new Vector2(12, 6), new Vector2(120, 24), TextAlign.Left, bold: true);
        var back = UiFactory.AddPanel(panel.Transform, "Fundo", UiFactory.TopLeft, new Vector2(12, 32), new Vector2(276, 18), new Color(60, 20, 20));
        var fill = UiFactory.AddPanel(back.Transform, "Preenchimento", UiFactory.TopLeft, Vector2.Zero, new Vector2(276, 18), new Color(60, 190, 80));
        fill.Stretch();
        var bar = back.Object.AddComponent<HealthBar>();
        bar.health = health;
        bar.fill = fill;
        UiFactory.AddLabel(panel.Transform, "Municao", "MUNIÇÃO", 18, UiFactory.TopLeft, new Vector2(12, 58), new Vector2(110, 28), TextAlign.Left, bold: true);
        shooter.magazineText = UiFactory.AddLabel(panel.Transform, "Pente", "0", 24, UiFactory.TopLeft, new Vector2(126, 56), new Vector2(60, 30), TextAlign.Right, Palette.Gold, bold: true);
        UiFactory.AddLabel(panel.Transform, "Barra", "/", 22, UiFactory.TopLeft, new Vector2(188, 56), new Vector2(20, 30));
        shooter.reserveText = UiFactory.AddLabel(panel.Transform, "Reserva", "0", 22, UiFactory.TopLeft, new Vector2(210, 56), new Vector2(70, 30), TextAlign.Left);
        var recarregando = UiFactory.AddLabel(canvas.Transform, "Recarregando", "RECARREGANDO…", 22, UiFactory.Center, new Vector2(0, 48), new Vector2(300, 30),
            color: Palette.Gold, bold: true, pivot: UiFactory.Center);
        shooter.reloadingNote = recarregando.Object;

        var reload = UiFactory.AddButton(canvas.Transform, "Recarregar", "RECARREGAR (I)", BottomRight, new Vector2(-20, -190),
            new Vector2(300, 56), () => gun.Reload(), 22, Palette.PoliceBlue, BottomRight);
        UiFactory.AddLabel(canvas.Transform, "Dica", "MIRAR: botão direito · ATIRAR: botão esquerdo · RECARREGAR: I", 18, UiFactory.Bottom,
            new Vector2(0, -110), new Vector2(700, 26), color: Palette.MutedText, pivot: UiFactory.Bottom);

        var arms = new OfficerArms(health, gun, shooter, canvas.Object, bar, hitBoxes);
        arms.SetArmed(false);
        return arms;
    }
}
