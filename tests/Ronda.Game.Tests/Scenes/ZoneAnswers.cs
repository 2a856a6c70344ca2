using Ronda.Autopilot;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Game.Freight;
using Ronda.Game.Missions;
using Ronda.Game.Player;
using Ronda.Game.Police;
using Ronda.Game.Police.Patrol;

namespace Ronda.Game.Tests.Scenes;

/// <summary>
/// The zones the player stops or stands in, played on the real city from the main menu: the car
/// crawled in until only its nose is inside, or to the middle; the officer walked just past the
/// edge, or to the middle. The panel must be up and its key (or its button) must act; from the
/// middle, backed out until the car's (or the officer's) middle is outside while part of him still
/// is in, the panel stays up and its key still acts. Nothing opens before the body itself is in:
/// the car drives to the filling station with the siren on, whose reach runs 30 m ahead of it.
/// </summary>
public static class ZoneAnswers
{
    /// <summary>Metres of the car's nose inside the edge, or of the officer's middle past it.</summary>
    private const float CarAtEdge = 0.6f, OfficerAtEdge = 0.15f;
    /// <summary>Metres the middle stands outside while the body still reaches in.</summary>
    private const float CarMiddleOut = 0.6f, OfficerMiddleOut = 0.2f;
    /// <summary>Metres outside the zone the body may be while its panel shows: the step the panel takes to follow.</summary>
    private const float Early = 0.3f;
    /// <summary>A patrol point, drawn at random by PATRULHAR.</summary>
    private const string PatrolPoint = "Patrulha";
    /// <summary>Seeds tried in turn when the drive to a zone far from the station is held up on the way.</summary>
    private const int MostSeeds = 3;

    public enum Who { Car, Van, Officer }

    /// <summary>Each zone, who goes in, what its panel shows (a button, or a text), and the key that acts (none: the button is clicked).</summary>
    public static TheoryData<string, Who, string, Key, bool> Cases(bool edge)
    {
        var data = new TheoryData<string, Who, string, Key, bool>();
        {
            data.Add("ZonaOcorrencias", Who.Car, "PATRULHAR", Key.O, edge);
            data.Add(PatrolPoint, Who.Car, "Verificando a área...", Key.None, edge);
            data.Add("ChegadaDelegacia", Who.Car, "FINALIZAR ENTREGA", Key.Y, edge);
            data.Add(FreightInstaller.DepotSite, Who.Van, "ACEITAR CARGA", Key.Y, edge);
            data.Add("ZonaCliente", Who.Van, "RECEBER PAGAMENTO", Key.Y, edge);
            data.Add("ZonaMissoes", Who.Officer, MissionsInstaller.Missions[0].Label + " (1)", Key.Alpha1, edge);
            data.Add("PortaDelegacia", Who.Officer, "TRANSPORTAR PRESO", Key.Y, edge);
            data.Add("Posto1", Who.Car, "ABASTECER", Key.G, edge);
            data.Add("Oficina", Who.Car, "SIM", Key.None, edge);
        }
        return data;
    }

    public static void Play(string zoneName, Who who, string panel, Key key, bool atEdge)
    {
        GameFixture? game = null;
        Pilot p = null!;
        BoxCollider zone = null!;
        string? early = null;
        for (int seed = 1; game is null; seed++)
        {
            var tried = new GameFixture(seed, 500, firstShiftDone: true);
            try
            {
                p = tried.Pilot;
                p.Play();
                Prepare(p, zoneName, who);
                zone = Zone(p, zoneName);
                // Watched every frame from here: the panel up while all of the player is still outside.
                var watched = zone;
                var pilot = p;
                var depthOf = new Parker(p);
                p.Hands.Stepped += () =>
                {
                    if (early is not null || !Shows(pilot, panel)) return;
                    float depth = who == Who.Officer ? Parker.OfficerDepth(watched, pilot.Officer.Position) : depthOf.CarDepth(watched);
                    if (depth < -Early) early = $"frame {pilot.Frame}: {panel} shows with the {(who == Who.Officer ? "officer" : "car")} {-depth:0.0} m outside {watched.Object.Name}";
                };
                Approach(p, new Parker(p), zone);
                // At the forecourt the siren goes off, as a player pulling in puts it: the check above
                // has watched its reach all the way there, and the cars it stops would stand in the way in.
                if (zoneName.StartsWith("Posto", StringComparison.Ordinal)) SirenOff(p);
                // The last metres in count as the way there: a car parked across them is the next seed's traffic too.
                if (who != Who.Officer) CrawlIn(p, zone, zoneName, atEdge);
                if (who != Who.Officer)
                {
                    var parked = new Parker(p);
                    UpFor(p, panel, $"{zoneName}, the car {(atEdge ? "at its edge" : "in its middle")}, its body {parked.CarDepth(zone):0.00} m inside");
                    // A patrol point is used up by the stop that starts its check.
                    if (!atEdge && zoneName != PatrolPoint)
                    {
                        parked.BackOut($"back out of {zoneName} (or on out, a car behind) until only one end is in", zone, () => Parker.Inside(zone, p.Vehicle.Transform.Position) <= -CarMiddleOut, 60 * 40);
                        // Knocked clear of the zone by a passing car on the way out: the traffic's trouble, as on the way there.
                        p.Expect("part of the car still inside", parked.CarDepth(zone) > 0, () => $"its body {parked.CarDepth(zone):0.00} m inside");
                    }
                }
                game = tried;
            }
            catch (GoalFailedException) when (seed < MostSeeds && early is null)
            {
                // Held up on the way there or out (traffic, a wedge, a knock): the driver's trouble, not the zone's; the next seed's traffic.
                tried.Dispose();
            }
            catch
            {
                tried.Dispose();
                throw;
            }
        }
        using var played = game;
        var park = new Parker(p);
        string where = atEdge ? "at its edge" : "in its middle";
        if (who == Who.Officer)
        {
            park.WalkIn($"walk onto {zoneName} {where}", zone, atEdge ? OfficerAtEdge : MathF.Min(zone.Size.X, zone.Size.Z) / 2 - 0.5f);
            UpFor(p, panel, $"{zoneName}, the officer {where}");
            if (!atEdge)
            {
                park.WalkOut($"step off {zoneName} until only his shoulder is in", zone, OfficerMiddleOut);
                p.Expect("part of him still inside", Parker.OfficerDepth(zone, p.Officer.Position) > 0,
                    () => $"his middle {Parker.Inside(zone, p.Officer.Position):0.00} m inside");
                UpFor(p, panel, $"{zoneName}, the officer's middle outside, his shoulder in");
            }
        }
        else
        {
            if (!atEdge && zoneName != PatrolPoint)
                UpFor(p, panel, $"{zoneName}, the car's middle outside, one end {park.CarDepth(zone):0.00} m in");
        }
        var acted = Acted(p, zoneName);
        if (key != Key.None) p.Hands.Press(key);
        else if (p.Sees(panel)) p.Hands.Click(p.Button(panel, "click " + panel));
        p.Until($"{(key != Key.None ? key.ToString() : panel)} acts in {zoneName}", acted, 60 * 2);
        p.Expect("no panel before the body is in", early is null, () => early!);
    }

    private static bool Shows(Pilot p, string panel) => p.Sees(panel) || p.SeesText(panel);

    /// <summary>The panel shows within two seconds and stays a second.</summary>
    private static void UpFor(Pilot p, string panel, string what)
    {
        p.Until($"the panel with {panel} opens: {what}", () => Shows(p, panel), 60 * 2);
        for (int i = 0; i < 60; i++)
        {
            p.Hands.Step();
            p.Expect($"the panel with {panel} stays up: {what}", Shows(p, panel), p.Screen);
        }
    }

    /// <summary>The trigger box of that name (the patrol point PATRULHAR gave), among the city's zones.</summary>
    private static BoxCollider Zone(Pilot p, string name)
    {
        foreach (var box in p.World.FindObjectsOfType<BoxCollider>())
            if (box.IsTrigger && (name == PatrolPoint ? box.Object.GetComponent<TriggerPatrulha>() is not null : box.Object.Name == name)) return box;
        throw new GoalFailedException(p.Frame, "find " + name, "no such zone in the city");
    }

    /// <summary>What the player does before the zone is his: at the wheel, the simple delivery taken at the door, in the van, a patrol or a cargo given.</summary>
    private static void Prepare(Pilot p, string zone, Who who)
    {
        if (zone == "ChegadaDelegacia")
        {
            var door = Zone(p, "PortaDelegacia");
            new Parker(p).WalkIn("walk to the station's door", door, 1f);
            p.PressFor("TRANSPORTAR PRESO", Key.Y);
            p.Until("the delivery starts", () => p.World.Find("IconeEntrega") is not null, 60);
        }
        if (who == Who.Car) p.EnterPoliceCar();
        if (who == Who.Van) new FreightJob(p).EnterTheVan();
        if (zone == PatrolPoint)
        {
            var incidents = Zone(p, "ZonaOcorrencias");
            var park = new Parker(p);
            park.DriveIn("crawl into the incidents zone", incidents, () => park.CarDepth(incidents) > 2);
            p.PressFor("PATRULHAR", Key.O);
        }
        if (zone == "ZonaCliente")
        {
            var freight = new FreightJob(p);
            freight.DriveToTheDepot();
            var board = p.World.FindObjectOfType<QuadroDeCargas>()!;
            freight.TakeCargoFor(board.cargas[board.Indice].Cliente);
        }
        if (zone.StartsWith("Posto", StringComparison.Ordinal))
        {
            // Light bar and siren: the traffic ahead yields to a volume reaching far past the car's nose.
            p.Hands.Press(Key.L);
            p.Hands.Press(Key.Alpha1);
            p.Until("the siren sounds", () => p.World.Find(SirenYieldZone.ObjectName) is not null, 60);
        }
    }

    private static void CrawlIn(Pilot p, BoxCollider zone, string zoneName, bool atEdge)
    {
        var park = new Parker(p);
        park.DriveIn($"crawl into {zoneName} {(atEdge ? "at its edge" : "in its middle")}", zone, atEdge
            ? () => park.CarDepth(zone) >= CarAtEdge
            : () => Parker.Inside(zone, p.Vehicle.Transform.Position) >= MathF.Min(MathF.Min(zone.Size.X, zone.Size.Z) / 2 - 1, 4));
    }

    private static void SirenOff(Pilot p)
    {
        p.Hands.Press(Key.L);
        p.Hands.Press(Key.Alpha3);
        p.Until("the siren stops", () => p.World.Find(SirenYieldZone.ObjectName) is null, 60);
    }

    /// <summary>By the roads (or the GPS's route) to a few metres short of a zone away from the station.</summary>
    private static void Approach(Pilot p, Parker park, BoxCollider zone)
    {
        if (zone.Object.Name is "ZonaCliente" || zone.Object.GetComponent<TriggerPatrulha>() is not null)
            p.Route.FollowGps("follow the GPS to " + zone.Object.Name, until: () => park.CarDepth(zone) > -8);
        else if (zone.Object.Name.StartsWith("Posto", StringComparison.Ordinal) || zone.Object.Name == "Oficina")
            p.Route.DriveTo("drive to " + zone.Object.Name, Parker.Middle(zone), () => park.CarDepth(zone) > -6);
    }

    private static Func<bool> Acted(Pilot p, string zone)
    {
        var world = p.World;
        switch (zone)
        {
            case "ZonaOcorrencias":
                var points = world.FindObjectOfType<AtivaTrabalhoAleatorio>(includeInactive: true)!;
                return () => points.ObjetosParaAtivar.Exists(o => o.ActiveSelf);
            case PatrolPoint:
                var check = world.FindObjectOfType<ChecandoOcorrencia>(includeInactive: true)!;
                return () => check.EmAndamento;
            case "ChegadaDelegacia":
                return () => world.Log.Lines.Any(l => l.Text.Contains("entrega simples concluída", StringComparison.Ordinal));
            case FreightInstaller.DepotSite:
                var entrega = world.FindObjectOfType<EntregaDeFrete>()!;
                return () => entrega.Atual is not null;
            case "ZonaCliente":
                var delivery = world.FindObjectOfType<EntregaDeFrete>()!;
                return () => delivery.Atual is null;
            case "ZonaMissoes":
                var manager = world.FindObjectOfType<ManagerMissions>()!;
                return () => manager.Running is not null;
            case "Posto1":
                var station = world.Find(zone)!.GetComponent<FuelStationUI>()!;
                return () => station.filledUpText.Object.ActiveSelf;
            case "Oficina":
                var car = p.Car;
                return () => car.CanvasSkins.ActiveSelf;
            default:
                return () => world.Find("IconeEntrega") is not null;
        }
    }
}

/// <summary>Each zone entered just past its edge (see <see cref="ZoneAnswers"/>); the middles are a class of their own, so the two halves run side by side.</summary>
public sealed class ZoneAnswerAtTheEdgeTests
{
    public static TheoryData<string, ZoneAnswers.Who, string, Key, bool> Cases() => ZoneAnswers.Cases(edge: true);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_zone_s_panel_is_up_from_its_edge(string zoneName, ZoneAnswers.Who who, string panel, Key key, bool atEdge) =>
        ZoneAnswers.Play(zoneName, who, panel, key, atEdge);
}

/// <summary>Each zone entered to its middle, then left until only part of the player is in (see <see cref="ZoneAnswers"/>).</summary>
public sealed class ZoneAnswerInTheMiddleTests
{
    public static TheoryData<string, ZoneAnswers.Who, string, Key, bool> Cases() => ZoneAnswers.Cases(edge: false);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_zone_s_panel_is_up_in_its_middle_and_stays_while_part_of_the_player_is_in(string zoneName, ZoneAnswers.Who who, string panel, Key key, bool atEdge) =>
        ZoneAnswers.Play(zoneName, who, panel, key, atEdge);
}
