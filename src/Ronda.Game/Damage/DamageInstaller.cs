/*
 * Wires the damage feature into a city that is already built, in one pass and with no state of its
 * own. One root object carries the hit counter, the dents and smoke, and the dashboard bar, and
 * the last two read their damage from the first. A private helper then builds the repair question
 * and the workshop counter, and the counter gets the same damage component, so a repair shows on
 * car and bar alike.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Game.Player;
using Ronda.Game.Scenes;
using Ronda.Game.Ui;

namespace Ronda.Game.Damage;

/// <summary>What the damage put into the city.</summary>
public sealed record DamageCena(CarDamage Damage, DamageLook Look, WorkshopRepair Repair, SceneObject Question);

/// <summary>
/// The police car's damage: the hits it counts, the dents and smoke it shows, the DANOS bar on the
/// dashboard, and the repair asked at the workshop before its usual question.
/// </summary>
public static class DamageInstaller
{
    public static DamageCena Install(CityContext city, Workshop workshop)
    {
        ArgumentNullException.ThrowIfNull(city);
        ArgumentNullException.ThrowIfNull(workshop);
        var world = city.World;
        var car = city.Car;
        var root = world.CreateObject("DanosViatura", city.City.Transform);
        var damage = root.AddComponent<CarDamage>();
        // CarDamage takes the car's MaxSpeed as its undamaged top speed when first active, so the
        // car must be set by then; left null, that speed stays 0 and damage never slows the car.
        damage.carro = car;
        var look = root.AddComponent<DamageLook>();
        look.danos = damage;
        // If the car's object has no BoxCollider this stays null, and no dent is ever placed.
        look.casco = car.Object.GetComponent<BoxCollider>();
        look.Build(car.Transform, root.Transform);
        var gauge = root.AddComponent<DamageGauge>();
        gauge.danos = damage;
        gauge.barra = city.Hud.Layout.DamageGauge;

        var (question, repair) = Question(city, workshop);
        repair.danos = damage;
        return new DamageCena(damage, look, repair, question);
    }

    /// <summary>The repair question, and the counter that the workshop's zone now opens in place of its usual question.</summary>
    private static (SceneObject Question, WorkshopRepair Repair) Question(CityContext city, Workshop workshop)
    {
        var world = city.World;
        // The rows must not overlap: the title ends at 16 + 36 = 52, before the price at 58, which
        // ends at 88, before the warning at 94.
        var canvas = UiFactory.AddCanvas(world, "CanvasConserto", 25);
        var panel = UiFactory.AddPanel(canvas.Transform, "Painel", UiFactory.Center, new Vector2(0, 60), new Vector2(560, 240), Palette.Panel);
        UiFactory.AddLabel(panel.Transform, "Pergunta", WorkshopRepair.Title, 26, UiFactory.Top, new Vector2(0, 16), new Vector2(520, 36), bold: true);
        var price = UiFactory.AddLabel(panel.Transform, "Preco", "", 22, UiFactory.Top, new Vector2(0, 58), new Vector2(520, 30), bold: true,
            color: Palette.Gold);
        var warning = UiFactory.AddLabel(panel.Transform, "Aviso", "", 20, UiFactory.Top, new Vector2(0, 94), new Vector2(520, 28), bold: true,
            color: new Color(255, 120, 110));
        var keys = city.Hud.Keys;
        var sim = HudLayout.KeyButton(keys, HudControls.Sim, panel.Transform, "SimConserto", "SIM", UiFactory.Bottom, new Vector2(-110, -22),
            new Vector2(180, 64), HudLayout.Accelerator, 22);
        var nao = HudLayout.KeyButton(keys, HudControls.Nao, panel.Transform, "NaoConserto", "NÃO", UiFactory.Bottom, new Vector2(110, -22),
            new Vector2(180, 64), HudLayout.Brake, 22);
        canvas.Object.SetActive(false);
        city.Hud.Pointer.NeedsPointer(canvas.Object);

        var counter = world.CreateObject("BalcaoOficina", workshop.Offer.Transform);
        // Switched off before the component is added, so its references are filled in while the
        // counter is still inactive.
        counter.SetActive(false);
        var repair = counter.AddComponent<WorkshopRepair>();
        repair.pergunta = canvas.Object;
        repair.perguntaOficina = workshop.Question;
        repair.textoPreco = price;
        repair.textoAviso = warning;
        repair.sim = sim;
        repair.nao = nao;
        workshop.Offer.offer = counter;
        return (canvas.Object, repair);
    }
}
