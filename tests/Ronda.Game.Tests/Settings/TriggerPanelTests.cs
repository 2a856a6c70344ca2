/*
 * Exercises small scene components in a bare world, without loading the game's own scenes: panels
 * opened by a trigger zone, a pair of objects kept opposite, a continue button that appears after
 * a delay, and the switch that hides the HUD. Each test creates the objects, assigns the
 * component's fields by hand, steps the host so the component runs, and then reads which objects
 * are active. The last test loads the real scenes and looks for a continue button that could never
 * appear.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Physics;
using Ronda.Engine.Ui;
using Ronda.Game.Police;
using Ronda.Game.Settings;

namespace Ronda.Game.Tests.Settings;

/// <summary>The panels that follow a trigger volume, the paired objects, the delayed continue button and the HUD switch.</summary>
public sealed class TriggerPanelTests
{
    /// <summary>
    /// The zone is a trigger cube of side 4 at the origin, so it reaches 2 units each way.
    /// </summary>
    private sealed class Scene
    {
        public readonly World World = new();
        public readonly HeadlessHost Host;
        public readonly SceneObject Zone, Panel;

        public Scene()
        {
            Host = new HeadlessHost(World);
            Zone = World.CreateObject("Zona", Vector3.Zero);
            var box = Zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4, 4, 4);
            Panel = World.CreateObject("Painel");
        }

        /// <summary>
        /// Starts 20 units away, well outside the zone, so no panel opens before the test moves it.
        /// The body is kinematic and goes where the test puts it.
        /// </summary>
        public SceneObject Mover(string tag)
        {
            var o = World.CreateObject(tag, new Vector3(0, 0, 20));
            o.Tag = tag;
            o.AddComponent<BoxCollider>().IsTrigger = true;
            o.AddComponent<Rigidbody>().IsKinematic = true;
            return o;
        }
    }

    /// <summary>
    /// Each component is tried with the tag it answers to and with the other one.
    /// AtivarObjetosTrigger is given its tag through a field; the other two are given none here and
    /// have to know theirs.
    /// </summary>
    [Theory]
    [InlineData("AtivarCanvas", "Player", true)]
    [InlineData("AtivarCanvas", "Personagem", false)]
    [InlineData("AtivarObjetosTrigger", "Personagem", true)]
    [InlineData("AtivarObjetosTrigger", "Player", false)]
    [InlineData("OffCanvasPERSON", "Personagem", true)]
    [InlineData("OffCanvasPERSON", "Player", false)]
    public void A_panel_opens_while_the_right_collider_is_inside_and_closes_when_it_leaves(string kind, string tag, bool opens)
    {
        var s = new Scene();
        switch (kind)
        {
            case "AtivarCanvas": s.Zone.AddComponent<AtivarCanvas>().canvasObject = s.Panel; break;
            case "AtivarObjetosTrigger":
                var t = s.Zone.AddComponent<AtivarObjetosTrigger>();
                t.objetoAtivado = s.Panel;
                t.tagDoAtivador = "Personagem";
                break;
            default: s.Zone.AddComponent<OffCanvasPERSON>().Canvas1 = s.Panel; break;
        }
        var mover = s.Mover(tag);
        s.Host.Step(2);
        // The fixture never hides the panel, so the component has to close it by itself before
        // anything enters.
        Assert.False(s.Panel.ActiveSelf);
        mover.Transform.Position = Vector3.Zero;
        s.Host.Step(3);
        Assert.Equal(opens, s.Panel.ActiveSelf);
        // Back at the starting distance. For the wrong tag the panel was never open, so this check
        // holds in every row.
        mover.Transform.Position = new Vector3(0, 0, 20);
        s.Host.Step(3);
        Assert.False(s.Panel.ActiveSelf);
    }

    [Fact]
    public void Paired_objects_stay_opposite_and_the_continue_button_waits_three_seconds_of_game_time()
    {
        var s = new Scene();
        var other = s.World.CreateObject("Outro");
        var pair = s.World.CreateObject("Par").AddComponent<AtivarDesativarObjetos>();
        pair.objetoAtivar = s.Panel;
        pair.objetoDesativar = other;
        s.Host.Step();
        // The panel is active, so its partner has to be off; switching the panel off turns the
        // partner on at the next step.
        Assert.False(other.ActiveSelf);
        s.Panel.SetActive(false);
        s.Host.Step();
        Assert.True(other.ActiveSelf);

        var continuar = s.World.CreateObject("Continuar");
        continuar.SetActive(false);
        var holder = s.World.CreateObject("Vinheta");
        var bp = holder.AddComponent<ButtonPanel>();
        // The panel is still inactive from the check above, yet at the end it has to be active
        // together with the button.
        bp.panel = s.Panel;
        bp.buttonContinuar = continuar;
        // Five seconds at time scale 0 are longer than the wait and must count for nothing; a
        // timer on real time would show the button here.
        s.World.Time.TimeScale = 0;
        s.Host.StepSeconds(5);
        Assert.False(continuar.ActiveSelf);
        s.World.Time.TimeScale = 1;
        // The two stretches close in on the three seconds: nothing yet at 2.8, and the button is
        // there at 3.2.
        s.Host.StepSeconds(2.8f);
        Assert.False(continuar.ActiveSelf);
        s.Host.StepSeconds(0.4f);
        Assert.True(continuar.ActiveSelf && s.Panel.ActiveSelf);
    }

    [Fact]
    public void Hiding_the_hud_leaves_only_the_show_button_and_showing_it_brings_every_item_back()
    {
        var s = new Scene();
        var hud = s.World.CreateObject("Hud").AddComponent<OcultaHUD>();
        var canvas = s.World.CreateObject("Canvas").AddComponent<Canvas>();
        Button B(string name) => s.World.CreateObject(name, canvas.Transform).AddComponent<Button>();
        hud.CanvasPlayer = s.World.CreateObject("CanvasPlayer");
        hud.Sirene = s.World.CreateObject("Sirene");
        hud.Volante = s.World.CreateObject("Volante", canvas.Transform).AddComponent<Image>();
        hud.Ocultar = B("Ocultar");
        hud.AtivadorDaHud = B("AtivadorDaHud");
        // Set apart from the hide button, which keeps its default position.
        hud.AtivadorDaHud.Position = new Vector2(0, 200);
        hud.AtivadorDaHud.Object.SetActive(false);
        // The object to hide is the hide button's own, so a click on it also removes the button
        // itself.
        hud.OcultaHud = hud.Ocultar.Object;
        // Gives the new component a step to start before its button is clicked.
        s.Host.Step();
        Assert.True(s.Host.World.Ui.Click(hud.Ocultar));
        // The wheel image is judged by Enabled and the others by their object's active state, and
        // the same split applies when the HUD returns.
        Assert.False(hud.CanvasPlayer.ActiveSelf || hud.Sirene.ActiveSelf || hud.Volante.Enabled || hud.Ocultar.Object.ActiveSelf);
        Assert.True(hud.AtivadorDaHud.Object.ActiveSelf);
        s.Host.Step();
        Assert.True(s.Host.World.Ui.Click(hud.AtivadorDaHud));
        Assert.True(hud.CanvasPlayer.ActiveSelf && hud.Sirene.ActiveSelf && hud.Volante.Enabled && hud.Ocultar.Object.ActiveSelf);
        Assert.False(hud.AtivadorDaHud.Object.ActiveSelf);
    }

    /// <summary>
    /// One case for each name in the scene list that the lint tests supply.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes.SceneLintTests.SceneNames), MemberType = typeof(Scenes.SceneLintTests))]
    public void No_continue_button_waits_on_a_panel_that_holds_the_game_still(string scene)
    {
        var world = new World();
        GameBoot.Configure(world, new GameOptions { NoAds = true });
        world.Scenes.LoadNow(scene);
        new HeadlessHost(world).Step(3);
        // A record panel stands at time scale 0, so a continue button on it would never come.
        var holding = world.FindObjectsOfType<SistemaDeAbordagem>(includeInactive: true).Where(s => s.painelAbordar is not null).Select(s => s.painelAbordar!.Transform).ToHashSet();
        // Walks from each ButtonPanel up through its parents and fails if one of them is a record
        // panel, or if the panel it opens is one. Inactive objects are included, since a panel may
        // be hidden when the scene loads.
        foreach (var bp in world.FindObjectsOfType<ButtonPanel>(includeInactive: true))
            for (var t = bp.Transform; t is not null; t = t.Parent)
                Assert.False(holding.Contains(t) || holding.Contains(bp.panel.Transform), $"{bp.Object.Name} waits on a record panel");
    }
}
