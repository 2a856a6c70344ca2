/*
 * Builds the prize wheel's scene in code and hands back the parts a caller needs. Install creates
 * the camera, light, wheel, pointer and canvas first, then wires the finished widgets into Roleta
 * and CheckConnectionRoleta, which take references to them. The Prizes array ties it together: its
 * length sets the number of segments and its order sets the labels, so index k means the same
 * slice in the mesh, the text and the wheel's logic. WheelMesh and PointerMesh draw flat shapes
 * through Tri, layered by small steps in z toward the camera. EscapeAction runs the same way back
 * as the back button.
 */
using System.Globalization;
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Sound;
using Ronda.Game.Ui;

namespace Ronda.Game.Garage;

/// <summary>
/// The prize wheel's scene content: the wheel of eight segments facing a fixed camera with the
/// pointer at the top, its 2D body and tick sound, the spin and back buttons under the connection
/// check, the result line and the live balance. Escape goes back to the menu whatever the connection.
/// </summary>
public static class WheelInstaller
{
    /// <summary>Prizes in reais, segment by segment.</summary>
    public static readonly int[] Prizes = [100, 500, 250, 1000, 50, 2000, 150, 5000];
    /// <summary>
    /// Outer edge of the coloured disc. Labels, rim and pointer are placed as fractions of it and
    /// scale along; the hub's 0.4 is fixed.
    /// </summary>
    public const float Radius = 3f;
    /// <summary>With the kick of 500 and drag 0.5, this inertia gives a spin of about 11 seconds.</summary>
    public const float Inertia = 2.6f;

    /// <summary>
    /// Four colours given twice, so with eight segments no two neighbours match, even where the
    /// last meets the first. Entries 1 and 5 are the yellow ones that Install gives dark text.
    /// </summary>
    private static readonly Color[] SegmentColors =
    [
        new(30, 90, 200), new(244, 196, 48), new(200, 40, 48), new(40, 140, 80),
        new(30, 90, 200), new(244, 196, 48), new(200, 40, 48), new(40, 140, 80),
    ];

    public sealed record Result(Roleta Wheel, CheckConnectionRoleta Connection, Button Spin, Button Back);

    public static Result Install(World world, Action toMenu)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Eye and target share the height 0.2, so the view is level. At 18 units with a vertical
        // field of 40 degrees it shows about 6.5 units above and below its centre, enough for the
        // pointer's top at 3.6.
        var cameraObject = world.CreateObject("Main Camera", new Vector3(0, 0.2f, -18));
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.LookAt(new Vector3(0, 0.2f, 0));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40;
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = GarageUi.Backdrop;
        var sun = world.CreateObject("Luz");
        sun.Transform.LocalEulerAngles = new Vector3(20, 10, 0);
        sun.AddComponent<Light>().Kind = LightKind.Directional;

        var wheelObject = world.CreateObject("Roleta", new Vector3(0, 0, 0));
        var body = wheelObject.AddComponent<Rigidbody2D>();
        body.Inertia = Inertia;
        var tick = wheelObject.AddComponent<AudioSource>();
        tick.Clip = SynthClips.UiClick();
        // The disc and the labels are children of the wheel object, so they turn with its body.
        var wheelMesh = world.CreateObject("Disco", wheelObject.Transform);
        var renderer = wheelMesh.AddComponent<MeshRenderer>();
        renderer.Mesh = WheelMesh(Prizes.Length);
        renderer.Material = new Material(Color.White);
        for (int k = 0; k < Prizes.Length; k++)
        {
            // Segment k is centred where a wheel turned k segments brings it under the pointer.
            float a = -k * 360f / Prizes.Length * MathUtil.Deg2Rad;
            // Segment 2 has a = -90 degrees, which puts its label at (1.92, 0), a quarter turn
            // clockwise from the top. The z of -0.12 keeps the text in front of every layer of the
            // disc, the nearest being the hub at -0.03.
            var label = world.CreateObject("Premio" + k, new Vector3(-MathF.Sin(a), MathF.Cos(a), 0) * Radius * 0.64f + new Vector3(0, 0, -0.12f), wheelObject.Transform);
            var text = label.AddComponent<WorldText>();
            text.Text = Prizes[k].ToString(CultureInfo.InvariantCulture);
            text.Size = 0.42f;
            text.Color = k % 4 == 1 ? new Color(30, 30, 40) : Color.White;
        }
        // Has no parent, so it stays still while the wheel turns beneath it.
        var pointer = world.CreateObject("Ponteiro");
        var pr = pointer.AddComponent<MeshRenderer>();
        pr.Mesh = PointerMesh();
        pr.Material = new Material(Color.White) { Emission = new Color(60, 60, 60) };

        var win = world.CreateObject("Ganhou").AddComponent<AudioSource>();
        win.Clip = SynthClips.Chime();

        var canvas = UiFactory.AddCanvas(world, "CanvasRoleta", 0);
        var root = canvas.Transform;
        UiFactory.AddLabel(root, "Titulo", "ROLETA DE PRÊMIOS", 40, UiFactory.Top, new(0, UiFactory.TopStrip + 12), new(560, 52), bold: true, pivot: UiFactory.Top);
        GarageUi.Money(root);
        var result = UiFactory.AddLabel(root, "Resultado", "", 44, UiFactory.Bottom, new(0, -110), new(700, 60), color: Palette.Gold, bold: true, pivot: UiFactory.Bottom);
        result.Object.SetActive(false);
        UiFactory.AddLabel(root, "Dica", "Esc volta ao menu", 18, new(0, 1), new(24, -24), new(300, 26), TextAlign.Left, Palette.MutedText, pivot: new(0, 1));

        // Both buttons hang under this one object, which is what the connection check receives as
        // Botoes.
        var buttons = world.CreateObject("Botoes", root);
        var spin = GarageUi.KeyButton(buttons.Transform, "Girar", "GIRAR", "Espaço", UiFactory.Bottom, new(0, -24), new(300, 72), GarageUi.Green, UiFactory.Bottom, 34);
        var back = GarageUi.KeyButton(buttons.Transform, "VaiproMenu", "VOLTAR AO MENU", "Esc", UiFactory.Bottom, new(0, -24), new(340, 72), Palette.PoliceBlue, UiFactory.Bottom, 28);
        back.AddClick(toMenu);
        // The back button sits on the same spot as the spin button, so it starts hidden to keep
        // the two from overlapping.
        back.Object.SetActive(false);

        var wheel = wheelObject.AddComponent<Roleta>();
        // The same array that sized the mesh and wrote the labels; a different order here would
        // pay a prize other than the one shown.
        wheel.premios = Prizes;
        wheel.textoResultado = result;
        wheel.girarRoletaBtn = spin.Object;
        wheel.VaiproMenu = back.Object;
        wheel.Ganhoumoney = win;
        spin.AddClick(wheel.GirarRoleta);
        var connection = world.CreateObject("CheckConnectionRoleta").AddComponent<CheckConnectionRoleta>();
        connection.Botoes = buttons;

        var keys = GarageUi.Keys(world);
        GarageUi.Bind(keys, spin, Key.Space, Key.Enter, Key.PadA);
        // Enter and the pad's A serve both buttons. The Esc named on this one is handled by the
        // EscapeAction below, which sits outside the buttons' parent and so does not depend on
        // that object being active.
        GarageUi.Bind(keys, back, Key.Enter, Key.PadA);
        world.CreateObject("Voltar").AddComponent<EscapeAction>().action = toMenu;
        return new Result(wheel, connection, spin, back);
    }

    /// <summary>A flat disc facing the camera: coloured segments, segment k centred k segments clockwise from the top; a rim and a hub.</summary>
    private static Mesh WheelMesh(int segments)
    {
        // With eight segments a step is 45 degrees, cut into six slices of 7.5 so the edge looks
        // round. Disc, rim, separators and hub lie at z 0, -0.01, -0.02 and -0.03; at equal depth
        // they would flicker through each other.
        var mb = new MeshBuilder();
        const int Slices = 6;
        float step = MathF.Tau / segments;
        var facing = new Vector3(0, 0, -1);
        Vector3 At(float angle, float r, float z = 0) => new(-MathF.Sin(angle) * r, MathF.Cos(angle) * r, z);
        for (int k = 0; k < segments; k++)
        {
            float mid = -k * step;
            for (int s = 0; s < Slices; s++)
            {
                // The slices run from half a step before the segment's middle to half a step after
                // it, so segment 0 spans -22.5 to 22.5 degrees and is centred at the top.
                float a0 = mid - step / 2 + step * s / Slices, a1 = mid - step / 2 + step * (s + 1) / Slices;
                Tri(mb, facing, Vector3.Zero, At(a0, Radius), At(a1, Radius), SegmentColors[k % SegmentColors.Length]);
                Tri(mb, facing, At(a0, Radius, -0.01f), At(a0, Radius * 1.07f, -0.01f), At(a1, Radius * 1.07f, -0.01f), new Color(230, 232, 240));
                Tri(mb, facing, At(a0, Radius, -0.01f), At(a1, Radius * 1.07f, -0.01f), At(a1, Radius, -0.01f), new Color(230, 232, 240));
                Tri(mb, facing, new Vector3(0, 0, -0.03f), At(a0, 0.4f, -0.03f), At(a1, 0.4f, -0.03f), new Color(34, 36, 40));
            }
            // A white line between segments.
            Tri(mb, facing, At(mid - step / 2 - 0.01f, 0.4f, -0.02f), At(mid - step / 2 - 0.01f, Radius, -0.02f), At(mid - step / 2 + 0.01f, Radius, -0.02f), Color.White);
            Tri(mb, facing, At(mid - step / 2 - 0.01f, 0.4f, -0.02f), At(mid - step / 2 + 0.01f, Radius, -0.02f), At(mid - step / 2 + 0.01f, 0.4f, -0.02f), Color.White);
        }
        return mb.ToMesh("Roleta");
    }

    private static Mesh PointerMesh()
    {
        var mb = new MeshBuilder();
        var facing = new Vector3(0, 0, -1);
        // The pointer hangs from 3.6 down to a tip at 2.7, overlapping the rim and the disc's
        // edge. The smaller red triangle lies 0.01 nearer the camera, leaving the pale one as its
        // border.
        float top = Radius * 1.2f;
        Tri(mb, facing, new Vector3(-0.35f, top, -0.2f), new Vector3(0.35f, top, -0.2f), new Vector3(0, Radius * 0.9f, -0.2f), new Color(250, 250, 250));
        Tri(mb, facing, new Vector3(-0.25f, top - 0.05f, -0.21f), new Vector3(0.25f, top - 0.05f, -0.21f), new Vector3(0, Radius * 0.95f, -0.21f), new Color(200, 40, 48));
        return mb.ToMesh("Ponteiro");
    }

    /// <summary>A triangle wound to face <paramref name="facing"/>.</summary>
    private static void Tri(MeshBuilder mb, Vector3 facing, Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        // Reversing the corners flips the normal, so callers may list them in either order and
        // still get a visible face.
        if (Vector3.Dot(MeshBuilder.FaceNormal(a, b, c), facing) < 0) mb.AddTriangle(c, b, a, color);
        else mb.AddTriangle(a, b, c, color);
    }
}

/// <summary>Escape (or the pad's back button) runs the screen's way back, whatever else is on screen.</summary>
public sealed class EscapeAction : Component
{
    public Action? action;

    protected override void OnFrame()
    {
        // Reacts to the press, not to holding, and both keys in one frame still run the action
        // once.
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.PadB)) action?.Invoke();
    }
}
