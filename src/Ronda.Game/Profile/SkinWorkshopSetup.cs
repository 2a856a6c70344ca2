using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Gallery;
using Ronda.Game.Player;
using Ronda.Game.Ui;

namespace Ronda.Game.Profile;

/// <summary>
/// The police car's custom skin at the workshop: a steering wheel in the car, the skin card in
/// the workshop's panel (preview, pick button, metallic and gloss sliders) and the picker. The
/// skin is applied whenever the city starts, so the car wears it while driving.
/// </summary>
public static class SkinWorkshopSetup
{
    public const string VehicleId = "Viatura";
    public const int MaxSide = 1024;

    public static Galeria Install(World world, Vehicle_Base vehicle)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(vehicle);
        var car = vehicle.vexaCarController.Transform;
        var skin = BodyMaterial(car) ?? new Material(Color.White);
        var wheel = SteeringWheel(world, car);
        var picker = GalleryPickerScreen.Build(world);

        var card = UiFactory.AddPanel(vehicle.CanvasSkins.Transform, "CartaoSkin", new(0, 0), new(20, UiFactory.TopStrip + 12), new(400, 470), new Color(22, 32, 56));
        var t = card.Transform;
        UiFactory.AddLabel(t, "Titulo", "SKIN DA VIATURA", 28, UiFactory.Top, new(0, 16), new(360, 36), bold: true, color: Palette.Gold);
        var previewFrame = UiFactory.AddPanel(t, "Previa", UiFactory.Top, new(0, 62), new(240, 140), new Color(10, 14, 26), UiFactory.Top);
        var preview = world.CreateObject("ImagemSkin", previewFrame.Transform).AddComponent<Image>();
        preview.Stretch(6, 6, 6, 6);
        preview.PreserveAspect = true;
        preview.RaycastTarget = false;
        var pick = ProfileWidgets.KeyButton(t, "EscolherSkin", "ESCOLHER SKIN (PNG)", "K", UiFactory.Top, new(0, 214), new(360, 64), null, Palette.PoliceBlue, 22);
        var message = UiFactory.AddLabel(t, "MensagemSkin", "", 18, UiFactory.Top, new(0, 284), new(360, 44), color: Palette.Gold);
        var metallic = SliderRow(t, "Metalico", "Metálico", 334);
        var gloss = SliderRow(t, "Brilho", "Brilho", 400);

        var galeria = world.CreateObject("GaleriaSkin").AddComponent<Galeria>();
        galeria.SkinMat = skin;
        galeria.SkinVolante = wheel;
        galeria.SkinBtnText = pick.Object.GetComponentInChildren<Text>(includeInactive: true)!;
        galeria.Metallic = metallic;
        galeria.Smoothness = gloss;
        galeria.ImageSkin = preview;
        // Each vehicle of the garage keeps its own skin; the car the game starts with is the "Viatura".
        galeria.id = Garage.GarageChoice.ChosenModel ?? VehicleId;
        galeria.TamanhoMax = MaxSide;
        galeria.picker = picker;
        galeria.messageText = message;
        pick.AddClick(galeria.PegarImagem);

        var keys = card.Object.AddComponent<ScreenKeys>();
        keys.picker = picker;
        keys.bindings.AddRange([(Key.K, pick), (Key.PadY, pick)]);
        return galeria;
    }

    /// <summary>The material of the car's body: the part named for it that is drawn (a garage model draws its own over the plain one).</summary>
    private static Material? BodyMaterial(Transform car)
    {
        var children = car.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].Object;
            if (o.ActiveSelf && o.Name.StartsWith("Carroceria", StringComparison.Ordinal) && o.GetComponent<MeshRenderer>() is { Material: { } m }) return m;
        }
        return null;
    }

    private static Slider SliderRow(Transform t, string name, string title, float y)
    {
        UiFactory.AddLabel(t, name + "Texto", title, 20, UiFactory.Top, new(0, y), new(340, 26), TextAlign.Left, Palette.MutedText);
        var slider = UiFactory.AddSlider(t, name, UiFactory.Top, new(0, y + 30), new(340, 26), pivot: UiFactory.Top);
        slider.FillColor = Palette.PoliceBlueLight;
        return slider;
    }

    /// <summary>A wheel before the driver's seat, wearing the skin too; its material is returned.</summary>
    private static Material SteeringWheel(World world, Transform car)
    {
        var wheel = world.CreateObject("Volante", new Vector3(-0.38f, 1.36f, 1.32f), car);
        wheel.Transform.LocalScale = new Vector3(0.4f, 0.05f, 0.4f);
        // Faces the driver, leaning back like a real column.
        wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 70 * MathUtil.Deg2Rad);
        var r = wheel.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cylinder(20);
        r.Material = new Material(new Color(235, 235, 235));
        return r.Material;
    }
}
