/*
 * Builds everything the officer needs to fight and switches it on and off as one. Install adds
 * health and hit boxes to his root object, puts the gun and its shooter together on a child
 * object, and lays out a canvas whose texts and buttons it hands to the shooter. From then on the
 * shooter drives the gun and the ammunition display every frame, while SetArmed turns the gun
 * object, the hit boxes and the canvas on or off together. Health sits outside those three, so it
 * outlasts each disarming.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;
using Ronda.Game.Player;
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
    public const string KeyHintsTemplate = "MIRAR: botão direito ou {Mirar} (trava no inimigo) · ATIRAR: botão esquerdo ou {Atirar} · RECARREGAR: {Recarregar}";
    /// <summary>The strip as the game ships its keys.</summary>
    public static readonly string KeyHints = KeyStrip.Format(KeyHintsTemplate, null, false);
    private static readonly Vector2 BottomRight = new(1, 1);

    /// <summary>
    /// Parent of the head and body boxes, kept so that one switch covers both without touching the
    /// root object that carries the health.
    /// </summary>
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
    /// <summary>
    /// Read from the gun object itself, so there is no second flag to keep in step with SetArmed.
    /// </summary>
    public bool Armed => Gun.Object.ActiveSelf;

    /// <summary>
    /// Hands the officer the chosen weapon with full magazines, or takes it away. Out of a mission
    /// nobody shoots at him, so his hit boxes are off too and walking the city costs nothing more.
    /// </summary>
    public void SetArmed(bool armed)
    {
        // Arming overwrites both counts, even if he is armed already: a magazine of 15 gives 15
        // loaded and 45 in reserve. Disarming leaves the counts alone.
        if (armed) Gun.Arm(WeaponChoice.Chosen, SpareMagazines);
        // The shooter shares this object, so switching it off also runs its OnDisabled, which ends
        // the aim and gives the camera back its normal field of view.
        Gun.Object.SetActive(armed);
        _hitBoxes.SetActive(armed);
        Screen.SetActive(armed);
    }

    /// <summary>
    /// Meant to run once per officer, since every call adds another health, gun and canvas.
    /// </summary>
    public static OfficerArms Install(World world, Officer officer, Camera view, PointerRule pointer, HudKeys keys)
    {
        var health = officer.Root.AddComponent<Health>();
        var hitBoxes = HitBoxes.Add(world, officer.Root, health);

        var hands = world.CreateObject("Arma", officer.Root.Transform);
        var gun = hands.AddComponent<Gun>();
        // The same reference keeps his shots off his own hit boxes and stops the aim from locking
        // onto him.
        gun.holder = health;
        // Without a random source the gun fires straight along the aim, whatever the weapon's
        // spread.
        gun.spread = world.Random.Derive(0x6a7);
        var shooter = hands.AddComponent<OfficerShooter>();
        shooter.gun = gun;
        shooter.officer = officer.Root.Transform;
        var walker = officer.Controller;
        // Aim assistance reads and writes the controller's own pitch, so turning onto an enemy and
        // looking around by hand work on one value.
        shooter.lookPitch = pitch => walker.rotationX = pitch;
        shooter.currentPitch = () => walker.rotationX;
        shooter.view = view;
        shooter.pointer = pointer;

        var canvas = UiFactory.AddCanvas(world, "CanvasArmas", SortOrder);
        var mira = UiFactory.AddLabel(canvas.Transform, "Mira", "+", 40, UiFactory.Center, Vector2.Zero, new Vector2(40, 40), bold: true, pivot: UiFactory.Center);
        mira.RaycastTarget = false;

        var panel = UiFactory.AddPanel(canvas.Transform, "PainelSaude", BottomRight, new Vector2(-20, -84), new Vector2(300, 96), pivot: BottomRight);
        UiFactory.AddLabel(panel.Transform, "Rotulo", "SAÚDE", 18, UiFactory.TopLeft, new Vector2(12, 6), new Vector2(120, 24), TextAlign.Left, bold: true);
        var back = UiFactory.AddPanel(panel.Transform, "Fundo", UiFactory.TopLeft, new Vector2(12, 32), new Vector2(276, 18), new Color(60, 20, 20));
        var fill = UiFactory.AddPanel(back.Transform, "Preenchimento", UiFactory.TopLeft, Vector2.Zero, new Vector2(276, 18), new Color(60, 190, 80));
        // The fill covers the whole back panel; the bar then shows health through FillAmount, not
        // by resizing it.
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

        // The touch buttons, shown with the other on-screen controls; the strip of keys takes their place otherwise.
        var touch = world.CreateObject("ControlesTiro", canvas.Transform);
        touch.AddComponent<Widget>().Stretch();
        // Offsets from the right edge add up the widths with gaps of 14: 30 + 150 + 14 = 194, then
        // 194 + 130 + 14 = 338. Widening a button means moving those after it.
        var fire = HudLayout.KeyButton(keys, OfficerShooter.Atirar, touch.Transform, "Atirar", "ATIRAR", BottomRight, new Vector2(-30, -200),
            new Vector2(150, 130), Palette.SirenRed, 24);
        var aim = HudLayout.KeyButton(keys, OfficerShooter.Mirar, touch.Transform, "Mirar", "MIRAR", BottomRight, new Vector2(-194, -200),
            new Vector2(130, 100), Palette.PoliceBlue, 22);
        var reload = HudLayout.KeyButton(keys, OfficerShooter.Recarregar, touch.Transform, "Recarregar", "RECARREGAR", BottomRight, new Vector2(-338, -200),
            new Vector2(150, 80), HudLayout.Drive, 20);
        // Reloading acts once per click, whereas the shooter polls the other two buttons for being
        // held.
        reload.AddClick(() => gun.Reload());
        shooter.fireButton = fire;
        shooter.aimButton = aim;
        // Left of the health panel, over the walking keys.
        var hint = UiFactory.AddPanel(canvas.Transform, "Dica", UiFactory.Bottom, new Vector2(-140, -64), new Vector2(800, 36), HudLayout.Dark, UiFactory.Bottom);
        hint.RaycastTarget = false;
        var hintText = UiFactory.AddLabel(hint.Transform, "Texto", "", 16, UiFactory.Center, Vector2.Zero, new Vector2(790, 32), color: HudLayout.Hint, bold: true,
            pivot: UiFactory.Center);
        hintText.RaycastTarget = false;
        KeyStrip.Attach(hintText, KeyHintsTemplate);
        var follow = canvas.Object.AddComponent<FollowsOnScreenControls>();
        follow.touch = touch;
        follow.keyStrip = hint.Object;

        var arms = new OfficerArms(health, gun, shooter, canvas.Object, bar, hitBoxes);
        // Comes last because it needs the finished gun, hit boxes and canvas; he starts unarmed.
        arms.SetArmed(false);
        return arms;
    }
}
