/*
 * Sets up the rule-breaking side of the city's traffic, in one call to Install that needs the
 * city's world, traffic, map and player to exist. It makes a single canvas that carries the
 * reputation, the counts, the radar and the red light watch as components. Two handlers on the
 * traffic tie in the cars: CarBuilt gives a car its DriverConduct, and CarPlaced has the shared
 * ConductDraw fill it in. From then on the radar and the watch look up that DriverConduct on the
 * cars each frame and pass over a car that has none.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Scenes;
using Ronda.Game.Player;
using Ronda.Game.Shift;
using Ronda.Game.Ui;

namespace Ronda.Game.Violations;

/// <summary>What the street's rule-breaking puts in the city.</summary>
public sealed record ViolationsCena(ConductDraw Draw, TrafficRadar Radar, RedLightWatch RedLights, Reputation Reputation);

/// <summary>
/// Puts rule-breaking drivers into the city's traffic: who drives each car, drawn as it comes on
/// the road; the radar panel; the red light flag; the reputation the stops move, under the balance.
/// </summary>
public static class ViolationsInstaller
{
    public static ViolationsCena Install(CityContext city, Ambience.DayNightCycle day, Damage.CarDamage? damage, People.PedestrianSystem? people)
    {
        var world = city.World;
        var traffic = city.Traffic;
        var canvas = UiFactory.AddCanvas(world, "CanvasInfracoes", 11);
        var reputation = ReputationLabel(canvas);
        // Either may be null, as the parameters allow, and is handed on as it is.
        reputation.danos = damage;
        reputation.pedestres = people;
        // The hour is passed as a function, so it is read when ConductDraw calls it and not fixed
        // at the hour of installing.
        var draw = new ConductDraw(world.Random.Derive(0x1F4A), city.City.Map, () => day.hora);
        canvas.Object.AddComponent<ConductCounts>().Draw = draw;
        traffic.CarBuilt += c =>
        {
            var conduct = c.Object.AddComponent<DriverConduct>();
            conduct.Car = c;
            conduct.Reputation = reputation;
            // The stop and the conduct are linked both ways, so each can reach the other; a change
            // to one assignment needs the same care for its twin.
            if (c.StopObject.GetComponent<Police.SistemaDeAbordagem>() is { } stop)
            {
                conduct.Stop = stop;
                stop.conduta = conduct;
            }
        };
        // Runs at each placing, so a DriverConduct already on the car is drawn again without a new
        // component. With the city root at x = 5000, a car at x = 5030 is drawn for x = 30 on the
        // map.
        traffic.CarPlaced += c =>
        {
            // The map's own metres: the floating origin moves the city root, and the cars with it.
            if (c.Object.GetComponent<DriverConduct>() is { } conduct) draw.Draw(conduct, c.Transform.Position - city.City.Transform.Position);
        };

        var radar = canvas.Object.AddComponent<TrafficRadar>();
        radar.trafego = traffic;
        // TrafficRadar compares this with the player's current focus, so it has to be the very
        // Transform the focus holds while driving.
        radar.viatura = city.Car.Transform;
        radar.foco = city.Player;
        radar.dia = day;
        // The panel reaches from 130 to 222 below the top strip; the red light flag starts at 228,
        // so both can be up at once without overlapping.
        var panel = UiFactory.AddPanel(canvas.Transform, "Radar", UiFactory.Top, new Vector2(0, UiFactory.TopStrip + 130), new Vector2(440, 92), HudLayout.Dark,
            pivot: UiFactory.Top);
        panel.RaycastTarget = false;
        radar.painel = panel.Object;
        radar.velocidade = Label(panel.Transform, "Velocidade", 24, 4, 32, true);
        radar.placa = Label(panel.Transform, "Placa", 18, 38, 24, true);
        radar.avisos = Label(panel.Transform, "Avisos", 16, 64, 22, false);
        radar.avisos.Color = Palette.Gold;
        // Only the panel is hidden. The radar component sits on the canvas object, which stays
        // active, and shows the panel again when it has a car to read.
        panel.Object.SetActive(false);

        var watch = canvas.Object.AddComponent<RedLightWatch>();
        watch.trafego = traffic;
        watch.foco = city.Player;
        var flag = UiFactory.AddPanel(canvas.Transform, "SinalVermelho", UiFactory.Top, new Vector2(0, UiFactory.TopStrip + 228), new Vector2(520, 40),
            new Color(150, 20, 28, 230), pivot: UiFactory.Top);
        flag.RaycastTarget = false;
        watch.painel = flag.Object;
        watch.texto = Label(flag.Transform, "Texto", 20, 4, 32, true);
        flag.Object.SetActive(false);
        return new ViolationsCena(draw, radar, watch, reputation);
    }

    private static Text Label(Transform panel, string name, float size, float y, float height, bool bold)
    {
        var text = UiFactory.AddLabel(panel, name, "", size, UiFactory.Top, new Vector2(0, y), new Vector2(420, height), bold: bold, pivot: UiFactory.Top);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>The reputation's line, under the balance's panel at the top left.</summary>
    private static Reputation ReputationLabel(Canvas canvas)
    {
        var panel = UiFactory.AddPanel(canvas.Transform, "Reputacao", UiFactory.TopLeft, new Vector2(262, UiFactory.TopStrip + 88), new Vector2(210, 26),
            HudLayout.Dark);
        panel.RaycastTarget = false;
        var text = UiFactory.AddLabel(panel.Transform, "Texto", "", 15, UiFactory.Top, new Vector2(0, 3), new Vector2(194, 20), bold: true,
            color: Palette.MutedText);
        text.RaycastTarget = false;
        var reputation = canvas.Object.AddComponent<Reputation>();
        reputation.label = text;
        return reputation;
    }
}
