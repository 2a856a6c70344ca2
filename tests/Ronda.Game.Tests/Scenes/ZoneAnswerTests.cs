using Ronda.Autopilot;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Game.Freight;
using Ronda.Game.Missions;
using Ronda.Game.Police.Patrol;

namespace Ronda.Game.Tests.Scenes;

/// <summary>
/// The zones the player stops or stands in, played on the real city from the main menu: the car
/// crawled in until only its nose is inside, or to the middle; the officer walked just past the
/// edge, or to the middle. The panel must be up and its key must act; from the middle, backed out
/// until the car's (or the officer's) middle is outside while part of him still is in, the panel
/// stays up and its key still acts. Nothing opens before the body itself is in: the car drives to
/// the filling station with the siren on, whose reach runs 30 m ahead of it.
/// </summary>
public sealed class ZoneAnswerTests
{
    /// <summary>Metres of the car's nose inside the edge, or of the officer's middle past it.</summary>
    private const float CarAtEdge = 0.6f, OfficerAtEdge = 0.15f;
    /// <summary>Metres the middle stands outside while the body still reaches in.</summary>
    private const float CarMiddleOut = 0.6f, OfficerMiddleOut = 0.2f;
    /// <summary>Metres outside the zone the body may be while its panel shows: the step the panel takes to follow.</summary>
    private const float Early = 0.3f;

    public enum Who { Car, Van, Officer }

    public static TheoryData<string, Who, string, Key, bool> Cases()
    {
        var data = new TheoryData<string, Who, string, Key, bool>();
        foreach (bool edge in new[] { true, false })
        {
            data.Add("ZonaOcorrencias", Who.Car, "PATRULHAR", Key.O, edge);
            data.Add("ChegadaDelegacia", Who.Car, "FINALIZAR ENTREGA", Key.Y, edge);
            data.Add(FreightInstaller.DepotSite, Who.Van, "ACEITAR CARGA", Key.Y, edge);
            data.Add("ZonaMissoes", Who.Officer, MissionsInstaller.Missions[0].Label + " (1)", Key.Alpha1, edge);
            data.Add("PortaDelegacia", Who.Officer, "TRANSPORTAR PRESO", Key.Y, edge);
            data.Add("Posto1", Who.Car, "ABASTECER", Key.G, edge);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_zone_s_panel_is_up_from_its_edge_and_stays_while_part_of_the_player_is_in(string zoneName, Who who, string button, Key key, bool atEdge)
    {
        using var game = new GameFixture(1, 500, firstShiftDone: true);
        var p = game.Pilot;
        p.Play();
        var park = new Parker(p);
        Prepare(p, zoneName, who);
        var zone = game.World.Find(zoneName)!.GetComponent<BoxCollider>()!;
        string where = atEdge ? "at its edge" : "in its middle";
        // Watched every frame from here: the panel up while all of the player is still outside.
        string? early = null;
        p.Hands.Stepped += () =>
        {
            if (early is not null || !p.Sees(button)) return;
            float depth = who == Who.Officer ? Parker.OfficerDepth(zone, p.Officer.Position) : park.CarDepth(zone);
            if (depth < -Early) early = $"frame {p.Frame}: {button} shows with the {(who == Who.Officer ? "officer" : "car")} {-depth:0.0} m outside {zoneName}";
        };
        if (zoneName.StartsWith("Posto", StringComparison.Ordinal))
            p.Route.DriveTo("drive to the filling station", Parker.Middle(zone), () => park.CarDepth(zone) > -6, 60 * 120);
        if (who == Who.Officer)
        {
            park.WalkIn($"walk onto {zoneName} {where}", zone, atEdge ? OfficerAtEdge : MathF.Min(zone.Size.X, zone.Size.Z) / 2 - 0.5f);
            UpFor(p, button, $"{zoneName}, the officer {where}");
            if (!atEdge)
            {
                park.WalkOut($"step off {zoneName} until only his shoulder is in", zone, OfficerMiddleOut);
                p.Expect("part of him still inside", Parker.OfficerDepth(zone, p.Officer.Position) > 0,
                    () => $"his middle {Parker.Inside(zone, p.Officer.Position):0.00} m inside");
                UpFor(p, button, $"{zoneName}, the officer's middle outside, his shoulder in");
            }
        }
        else
        {
            park.DriveIn($"crawl into {zoneName} {where}", zone, atEdge
                ? () => park.CarDepth(zone) >= CarAtEdge
                : () => Parker.Inside(zone, p.Vehicle.Transform.Position) >= MathF.Min(zone.Size.X, zone.Size.Z) / 2 - 1);
            UpFor(p, button, $"{zoneName}, the car {where}, its body {park.CarDepth(zone):0.00} m inside");
            if (!atEdge)
            {
                park.BackOut($"back out of {zoneName} until only the nose is in", zone, () => Parker.Inside(zone, p.Vehicle.Transform.Position) <= -CarMiddleOut);
                p.Expect("part of the car still inside", park.CarDepth(zone) > 0, () => $"its body {park.CarDepth(zone):0.00} m inside");
                UpFor(p, button, $"{zoneName}, the car's middle outside, its nose {park.CarDepth(zone):0.00} m in");
            }
        }
        var acted = Acted(p, zoneName);
        p.Hands.Press(key);
        p.Until($"{key} acts in {zoneName}", acted, 60 * 2);
        p.Expect("no panel before the body is in", early is null, () => early!);
    }

    /// <summary>The panel shows within two seconds and stays a second.</summary>
    private static void UpFor(Pilot p, string button, string what)
    {
        p.Until($"the panel with {button} opens: {what}", () => p.Sees(button), 60 * 2);
        for (int i = 0; i < 60; i++)
        {
            p.Hands.Step();
            p.Expect($"the panel with {button} stays up: {what}", p.Sees(button), p.Screen);
        }
    }

    /// <summary>What the player does before the zone is his: at the wheel, the simple delivery taken at the door, in the van.</summary>
    private static void Prepare(Pilot p, string zone, Who who)
    {
        if (zone == "ChegadaDelegacia")
        {
            var door = p.World.Find("PortaDelegacia")!.GetComponent<BoxCollider>()!;
            new Parker(p).WalkIn("walk to the station's door", door, 1f);
            p.PressFor("TRANSPORTAR PRESO", Key.Y);
            p.Until("the delivery starts", () => p.World.Find("IconeEntrega") is not null, 60);
        }
        if (who == Who.Car) p.EnterPoliceCar();
        if (who == Who.Van) new FreightJob(p).EnterTheVan();
        if (zone.StartsWith("Posto", StringComparison.Ordinal))
        {
            // Light bar and siren: the traffic ahead yields to a volume reaching far past the car's nose.
            p.Hands.Press(Key.L);
            p.Hands.Press(Key.Alpha1);
            p.Until("the siren sounds", () => p.World.Find(Ronda.Game.Police.SirenYieldZone.ObjectName) is not null, 60);
        }
    }

    private static Func<bool> Acted(Pilot p, string zone)
    {
        var world = p.World;
        switch (zone)
        {
            case "ZonaOcorrencias":
                var points = world.FindObjectOfType<AtivaTrabalhoAleatorio>(includeInactive: true)!;
                return () => points.ObjetosParaAtivar.Exists(o => o.ActiveSelf);
            case "ChegadaDelegacia":
                return () => world.Log.Lines.Any(l => l.Text.Contains("entrega simples concluída", StringComparison.Ordinal));
            case FreightInstaller.DepotSite:
                var entrega = world.FindObjectOfType<EntregaDeFrete>()!;
                return () => entrega.Atual is not null;
            case "Posto1":
                var station = world.Find(zone)!.GetComponent<Ronda.Game.Player.FuelStationUI>()!;
                return () => station.filledUpText.Object.ActiveSelf;
            case "ZonaMissoes":
                var manager = world.FindObjectOfType<ManagerMissions>()!;
                return () => manager.Running is not null;
            default:
                return () => world.Find("IconeEntrega") is not null;
        }
    }
}
