/*
 * Builds the armed missions into a city and leaves most of what it makes switched off until it is
 * wanted. Install wires one ManagerMissions to the city, the panel, the notices and an array of
 * slots. For each mission whose site is on the map it then works out an entrance and posts and
 * adds a beacon and an inactive template. The template's recipe hands those posts to EnemySet,
 * which calls Enemy once per post. The arms come first because the manager and the recipes hold
 * them. The panel's openers read manager.Running when they fire, not when they are wired.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;
using Ronda.Game.City;
using Ronda.Game.Content;
using Ronda.Game.Platform.Shooting;
using Ronda.Game.Player;
using Ronda.Game.Police;
using Ronda.Game.Police.Patrol;
using Ronda.Game.Scenes;
using Ronda.Game.Ui;

namespace Ronda.Game.Missions;

/// <summary>
/// Puts the armed missions into the city: the officer's fighting kit, the "MISSÕES" zone at the
/// police station with its panel, the mission manager with its notices, and each mission's enemy
/// set at its site as a template that each start copies.
/// </summary>
public static class MissionsInstaller
{
    /// <summary>
    /// The canvases made here are ordered around this number: health bars at 43, the running strip
    /// at 44, the panel at 45 and the notices at 46. Moving it moves all four together; check it
    /// against the city's other canvases.
    /// </summary>
    public const int SortOrder = 45;
    public const string AvisoTitulo = "MISSÃO INICIADA";
    public const string AvisoTexto = "Siga a rota do GPS até o local da missão.";
    public const string EmAndamento = "MISSÃO EM ANDAMENTO: derrube todos os inimigos e vá ao ponto verde.";
    public const string Ferido = "FERIDO";
    public const string RefemAtingido = "REFÉM ATINGIDO";
    public const string Cumprida = "MISSÃO CUMPRIDA!";
    public static readonly HudControl Missoes = HudControls.Missoes;

    /// <summary>
    /// Start runs parallel to the content's mission list: index i is mission i. A mission whose
    /// site is missing from the map still has its button here, so the length does not tell how many
    /// can start.
    /// </summary>
    public sealed record Result(ManagerMissions Manager, OfficerArms Arms, SceneObject Zone, SceneObject Panel, Button[] Start);

    /// <summary>The missions the panel offers, in its order, as the content's mission file gives them.</summary>
    public static IReadOnlyList<MissionData> Missions => GameSession.Current.Content.Missions;

    /// <param name="city">What the city has so far.</param>
    /// <param name="patrol">The incidents zone and its canvas, switched off while a mission runs.</param>
    public static Result Install(CityContext city, PatrolCena? patrol)
    {
        var world = city.World;
        var officer = city.Officer;
        // The search takes in inactive objects, so the camera is found even if the officer's
        // playable is switched off during the install. The officer must have one, as it goes on to
        // the arms and to the enemies' health bars.
        var view = officer.Playable.GetComponentInChildren<Camera>(includeInactive: true)!;
        var arms = OfficerArms.Install(world, officer, view, city.Hud.Pointer, city.Hud.Keys);
        var spawn = city.City.Site("SpawnJogador");

        // Made before the panel, the zones and the notices because their callbacks capture it or
        // fill its fields.
        var manager = world.CreateObject("ManagerMissions").AddComponent<ManagerMissions>();
        manager.vehicle_Base = city.Vehicle;
        manager.triggerAbordagemCarro = city.Vehicle.ColliderVeiculo.Object;
        manager.triggerAbordagemPerson = city.Vehicle.ColliderPersonagem.Object;
        manager.gps = city.Gps.Ativador;
        // Without a patrol both incidents fields are null, and FromIncidents further down is
        // skipped as well.
        manager.triggerOcorrencias = patrol?.Zona.Object;
        manager.painelVerOcorrencias = patrol?.Zona.CanvasOcorrencias;
        manager.arms = arms;

        // The missions panel, offered in the zone by the station: one start button a mission, and in
        // its place once started, the word that it was done on this visit.
        var canvas = UiFactory.AddCanvas(world, "PainelMissoes", SortOrder);
        var missions = GameSession.Of(world).Content.Missions;
        // The height follows the number of missions: four give 96 + 4 * 66 = 360. Button i starts
        // at 86 + i * 66 and is 58 high, so the last ends at 342 and 18 stay free below it. Change
        // the row step here and in the loop together.
        var card = UiFactory.AddPanel(canvas.Transform, "Cartao", UiFactory.Bottom, new Vector2(0, -72), new Vector2(460, 96 + missions.Length * 66));
        UiFactory.AddLabel(card.Transform, "Titulo", "MISSÕES", 28, UiFactory.Top, new Vector2(0, 10), new Vector2(420, 36), bold: true, color: Palette.Gold);
        UiFactory.AddLabel(card.Transform, "Dica", "Operação armada: o policial vai a pé, com a arma escolhida.", 18, UiFactory.Top, new Vector2(0, 48), new Vector2(420, 26),
            color: Palette.MutedText);
        // Buttons and slots share the mission's index, and so do the digit on the label and the
        // key in MissionKeys. The loops below rely on this, so none of these arrays may be sorted
        // or filtered alone.
        var buttons = new Button[missions.Length];
        var slots = new MissionSlot[missions.Length];
        // One clip is made and shared by all the slots.
        var siren = Platform.Sound.SynthClips.Siren();
        for (int i = 0; i < missions.Length; i++)
        {
            // Rows are 66 apart: 86 for the first, 152 for the second, which leaves 8 between
            // buttons 58 high.
            var y = new Vector2(0, 86 + i * 66);
            // The digit shown is i + 1 because MissionKeys maps key 1 to index 0, up to key 9 for
            // index 8.
            buttons[i] = UiFactory.AddButton(card.Transform, missions[i].ButtonName, missions[i].Label + " (" + (i + 1) + ")", UiFactory.Top, y, new Vector2(400, 58),
                fontSize: 22, color: Palette.SirenRed, pivot: UiFactory.Top);
            // Takes the button's place when the mission is done: 14 down and 30 high puts it in
            // the middle of the button's 58. It starts hidden, and the slot holds both objects so
            // that one can be swapped for the other.
            var feita = UiFactory.AddLabel(card.Transform, "Realizada" + i, missions[i].Label + ": REALIZADA", 20, UiFactory.Top, y + new Vector2(0, 14), new Vector2(400, 30),
                color: Palette.MutedText, bold: true, pivot: UiFactory.Top);
            feita.Object.SetActive(false);
            slots[i] = new MissionSlot(missions[i]) { Start = buttons[i], Done = feita.Object, Clip = siren };
        }
        // Hidden until the zone or the incidents button opens it. The same object goes to the
        // pointer, the manager and both openers, so its active state is the one record of whether
        // the panel is open.
        canvas.Object.SetActive(false);
        city.Hud.Pointer.NeedsPointer(canvas.Object);
        manager.painelMissoes = canvas.Object;
        // The manager gets the array while the slots have no Destination or Template yet; the site
        // loop below sets those on the same elements.
        manager.missions = slots;
        canvas.Object.AddComponent<MissionKeys>().buttons = buttons;

        // A parking bay's size at least: a player walking onto it is on it from its first step.
        var zone = Zone(world, "ZonaMissoes", spawn + new Vector3(-12, 0, -4), new Vector3(5, 2, 5));
        ZoneMarking.Paint(zone.GetComponent<BoxCollider>()!, new Color(200, 40, 48), "MISSÕES");
        var sign = world.CreateObject("Placa", new Vector3(0, 2.6f, 0), zone.Transform).AddComponent<WorldText>();
        sign.Text = "MISSÕES";
        sign.Size = 0.8f;
        sign.Color = Palette.Gold;
        var inZone = zone.AddComponent<OfficerZone>();
        // Walking in opens the panel unless a mission is running. Walking out closes it without
        // that test, since closing does no harm to a running mission.
        inZone.entered = () => { if (manager.Running is null) canvas.Object.SetActive(true); };
        inZone.exited = () => canvas.Object.SetActive(false);

        if (patrol is not null) FromIncidents(city, patrol, manager, canvas.Object);
        Notices(world, manager);

        var map = city.City.Map;
        var content = GameSession.Of(world).Content;
        for (int i = 0; i < missions.Length; i++)
        {
            var mission = missions[i];
            // The site must be on the map even for an alley mission, whose posts come from
            // mission.Entrance and not from this cell. If it is missing, the slot keeps neither
            // destination nor template, and the remaining missions are still set up.
            if (!map.SiteCells.TryGetValue(mission.Site, out var cell))
            {
                world.Log.Warning($"missions: the city map has no site {mission.Site}; that mission cannot start");
                continue;
            }
            // Alley missions climb from their own entrance cell; the others search the ground
            // around the site. Either search may return fewer posts than mission.Gunmen when the
            // map has too little room.
            var (entrance, posts) = mission.Layout == PostLayout.Alley
                ? AlleyPosts(map, mission.Entrance, mission.Gunmen)
                : OpenGroundPosts(map, cell, mission.Gunmen);
            // Belongs to the world and not to the template, so one beacon serves repeated starts
            // of the mission.
            slots[i].Destination = Destination(world, "Destino" + mission.Site, entrance, officer.Root.Transform);
            var weapon = content.GunmanWeapon(mission.Weapon);
            var template = world.CreateObject("Inimigos" + mission.Site, entrance);
            // mission, weapon and posts are declared inside the loop, so each recipe keeps its
            // own. The posts are worked out once and are world positions: a copy put anywhere but
            // the entrance would still have its gunmen at these posts.
            template.AddComponent<ObjectTemplate>().recipe = (w, at) => EnemySet(w, "Inimigos" + mission.Site + "(Clone)", at, posts, mission, weapon, map, arms, officer.Root.Transform, view);
            template.SetActive(false);
            slots[i].Template = template;
        }
        return new Result(manager, arms, zone, canvas.Object, buttons);
    }

    /// <summary>
    /// The incidents canvas offers the missions too: its MISSÕES button opens and closes the
    /// missions panel, and the panel closes with the canvas. Its patrol button is the incidents
    /// button a running mission hides.
    /// </summary>
    private static void FromIncidents(CityContext city, PatrolCena patrol, ManagerMissions manager, SceneObject panel)
    {
        var incidents = patrol.Zona.CanvasOcorrencias;
        // A missing Painel or BotaoPatrulha gives null at either step; the warning is logged and
        // the rest of the wiring goes on.
        manager.buttonOcorrencias = incidents.Transform.Find("Painel")?.Find("BotaoPatrulha")?.Object;
        if (manager.buttonOcorrencias is null) city.World.Log.Warning("missions: the incidents canvas has no patrol button; a mission leaves it shown");
        // Its own key reader: the key counts only while the canvas is up.
        var open = HudLayout.KeyButton(incidents.AddComponent<HudKeys>(), Missoes, incidents.Transform, "buttonMissoes", "MISSÕES", UiFactory.Bottom, new Vector2(310, -72),
            new Vector2(200, 90), Palette.SirenRed, 24);
        // A toggle, so a second press closes the panel. While a mission runs the press does
        // nothing.
        open.AddClick(() => { if (manager.Running is null) panel.SetActive(!panel.ActiveSelf); });
        incidents.AddComponent<ClosesWith>().panel = panel;
    }

    /// <summary>The notices: where to go, the mission under way, wounded, and the payment.</summary>
    private static void Notices(World world, ManagerMissions manager)
    {
        // One canvas carries the destination notice, both fail screens and the payment. They are
        // hidden one by one, so the manager can show any of them alone.
        var canvas = UiFactory.AddCanvas(world, "CanvasAvisosMissao", SortOrder + 1);
        var aviso = UiFactory.AddPanel(canvas.Transform, "painelAvisoDestino", UiFactory.Center, new Vector2(0, -90), new Vector2(600, 120), pivot: UiFactory.Center);
        aviso.RaycastTarget = false;
        UiFactory.AddLabel(aviso.Transform, "Titulo", AvisoTitulo, 30, UiFactory.Top, new Vector2(0, 14), new Vector2(560, 40), bold: true, color: Palette.Gold);
        UiFactory.AddLabel(aviso.Transform, "Texto", AvisoTexto, 22, UiFactory.Top, new Vector2(0, 64), new Vector2(560, 36));
        aviso.Object.SetActive(false);
        manager.painelAvisoDestino = aviso.Object;

        manager.painelFerido = FailScreen(canvas.Transform, "painelFerido", Ferido, "Missão abandonada. Você volta ao ponto de partida.");
        manager.painelRefemAtingido = FailScreen(canvas.Transform, "painelRefemAtingido", RefemAtingido, "Missão fracassada. Você volta ao ponto de partida.");

        var pago = CentreBanner.Add(canvas.Transform, "painelPagamento", new Vector2(560, 130), new Color(30, 110, 60, 235));
        UiFactory.AddLabel(pago.Transform, "Titulo", Cumprida, 40, UiFactory.Top, new Vector2(0, 14), new Vector2(520, 50), bold: true);
        // Left empty here, and given to the manager because the amount is not known until a
        // mission pays.
        manager.textoPagamento = UiFactory.AddLabel(pago.Transform, "textoGanhos", "", 26, UiFactory.Top, new Vector2(0, 70), new Vector2(520, 40), color: Palette.Gold, bold: true);
        pago.Object.SetActive(false);
        manager.painelPagamento = pago.Object;

        // The strip has a canvas of its own, so it can sit one below the panel in order. It is
        // hidden through Enabled, not SetActive as the notices are, and whoever shows it must use
        // the same switch.
        var running = UiFactory.AddCanvas(world, "canvasFinalizarMissoes", SortOrder - 1);
        var strip = UiFactory.AddPanel(running.Transform, "Faixa", UiFactory.Top, new Vector2(0, UiFactory.TopStrip + 100), new Vector2(760, 40), pivot: UiFactory.Top);
        strip.RaycastTarget = false;
        UiFactory.AddLabel(strip.Transform, "Texto", EmAndamento, 20, UiFactory.Center, Vector2.Zero, new Vector2(740, 32), pivot: UiFactory.Center);
        running.Enabled = false;
        manager.canvasFinalizarMissões = running;
    }

    /// <summary>
    /// Builds a full backdrop with a title and one line, and returns it hidden. Raycasts are off so
    /// that it does not take clicks meant for what lies beneath.
    /// </summary>
    private static SceneObject FailScreen(Transform canvas, string name, string title, string line)
    {
        var screen = UiFactory.AddBackdrop(canvas, name, new Color(120, 0, 0, 170));
        screen.RaycastTarget = false;
        UiFactory.AddLabel(screen.Transform, "Titulo", title, 72, UiFactory.Center, Vector2.Zero, new Vector2(900, 90), bold: true, pivot: UiFactory.Center);
        UiFactory.AddLabel(screen.Transform, "Texto", line, 24, UiFactory.Center, new Vector2(0, 70), new Vector2(700, 36), pivot: UiFactory.Center);
        screen.Object.SetActive(false);
        return screen.Object;
    }

    /// <summary>
    /// A mission's enemy set: gunmen at their posts, each with a crate to hide behind, ammunition and
    /// a first-aid kit by the entrance, the finish point there, and at the farm the hostages they hold.
    /// </summary>
    internal static SceneObject EnemySet(World world, string name, Vector3 at, List<(Vector3 Post, Vector3 Round)> posts, MissionData mission, Weapon weapon,
        CityMap map, OfficerArms arms, Transform officer, Camera view)
    {
        // The root stands at the entrance without a rotation, so the local offsets used below for
        // the finish and the pickups are plain distances from the entrance along the world's axes.
        var root = world.CreateObject(name, at);
        var clear = root.AddComponent<ClearEnemies_2>();
        clear.Mission = mission;
        // Sized by the posts found, not by mission.Gunmen, so clearing the site never waits for a
        // gunman who had no room.
        var bars = new HealthBar?[posts.Count];
        for (int i = 0; i < posts.Count; i++)
        {
            var (post, round) = posts[i];
            bars[i] = Enemy(world, root.Transform, i, post, round, at, mission.Cover, weapon, map, arms, officer, view);
        }
        clear.enemyHealthBars = bars;
        SiteProps.Build(root.Transform, mission.Props, at, posts, map.GroundHeight);
        // The hostages are placed by the first post, so a set without posts has none, whatever the
        // mission asks for.
        if (mission.Hostages > 0 && posts.Count > 0) Hostages.Build(world, root, clear, posts[0].Post, at, map.GroundHeight, mission.Hostages);

        // The finish lies on the entrance itself, at local zero. It starts inactive and is handed
        // to clear, so that reaching it does not count until it is switched on.
        var finish = Zone(world, "triggerSuccess", Vector3.Zero, new Vector3(5, 2, 5), root.Transform);
        ZoneMarking.Paint(finish.GetComponent<BoxCollider>()!, new Color(40, 180, 80), "FIM DA MISSÃO");
        finish.AddComponent<OfficerZone>().entered = clear.Finish;
        finish.SetActive(false);
        clear.triggerSuccess = finish;

        // Inside the police line, off the street, where the officer comes in.
        var into = SiteProps.Inwards(at, posts);
        // The same cross product as in SiteProps.Build, so left and right agree with the props.
        // With into along +Z, side is +X: the ammunition lands at (-2, 0, 6.5) and the first-aid
        // kit at (2, 0, 6.5), one unit past the police line at 5.5.
        var side = Vector3.Normalize(Vector3.Cross(MathUtil.Up, into));
        if (mission.Pickups.Contains("ammo")) PickupAt(world, root.Transform, into * 6.5f - side * 2, PickupKind.Municao, arms, new Color(230, 190, 40));
        if (mission.Pickups.Contains("health")) PickupAt(world, root.Transform, into * 6.5f + side * 2, PickupKind.Saude, arms, new Color(240, 240, 240));
        return root;
    }

    /// <summary>The road cell at the alley's foot as the entrance, the posts up the alley from there.</summary>
    private static (Vector3, List<(Vector3, Vector3)>) AlleyPosts(CityMap map, (int Col, int Row) entrance, int count) =>
        (map.CellCentre(entrance.Col, entrance.Row), Posts(map, entrance.Col, entrance.Row - 1, count));

    /// <summary>
    /// Open ground around a site (lots, fields, tracks), spread apart, and the road cell nearest the
    /// site as the entrance the police come in by.
    /// </summary>
    internal static (Vector3 Entrance, List<(Vector3, Vector3)> Posts) OpenGroundPosts(CityMap map, (int Col, int Row) site, int count)
    {
        // A ':' cell counts as both open ground and road, so it may be chosen as the entrance or
        // hold a post. The distance test below keeps the two apart.
        static bool Open(char c) => c is 'p' or '.' or 'f' or ':';
        static bool Road(char c) => c is '=' or '+' or ':' or '<' or '>' or '^' or 'v';
        // Stays at the site's own cell if no road lies within four cells of it in either
        // direction.
        var entrance = map.CellCentre(site.Col, site.Row);
        float best = float.MaxValue;
        for (int r = site.Row - 4; r <= site.Row + 4; r++)
            for (int c = site.Col - 4; c <= site.Col + 4; c++)
            {
                // The squared distance in cells is enough for comparing: one column and two rows
                // away gives 5. On a tie the first cell found, by row and then by column, is kept.
                float d = (c - site.Col) * (c - site.Col) + (r - site.Row) * (r - site.Row);
                if (Road(map.At(c, r)) && d < best) { best = d; entrance = map.CellCentre(c, r); }
            }
        var posts = new List<(Vector3, Vector3)>();
        // Searches outwards in square rings, from the site's cell to three cells away, so posts
        // nearer the site are taken first. All three loops stop as soon as count is reached; a
        // count of zero gives an empty list.
        for (int ring = 0; ring <= 3 && posts.Count < count; ring++)
            for (int r = site.Row - ring; r <= site.Row + ring && posts.Count < count; r++)
                for (int c = site.Col - ring; c <= site.Col + ring && posts.Count < count; c++)
                {
                    // Keeps the cells on the ring's edge and passes over its inside, which earlier
                    // rings have tried. For ring 2, offset (2, 1) is tested and (1, 1) is skipped.
                    if (Math.Max(Math.Abs(c - site.Col), Math.Abs(r - site.Row)) != ring || !Open(map.At(c, r))) continue;
                    var p = map.CellCentre(c, r);
                    // A post is at least 8 from the entrance, which leaves room for the police
                    // line and pickups, and at least 12 from the others.
                    if (Vector3.Distance(p, entrance) < 8 || posts.Exists(q => Vector3.Distance(q.Item1, p) < 12)) continue;
                    p.Y = map.GroundHeight(p);
                    // The round goes 3 further from the entrance. Giving the entrance the post's
                    // height keeps the step level: entrance (0, 0, 0) and post (0, 0, 12) give a
                    // round to (0, 0, 15).
                    posts.Add((p, p + Vector3.Normalize(p - entrance with { Y = p.Y }) * 3));
                }
        entrance.Y = map.GroundHeight(entrance);
        return (entrance, posts);
    }

    /// <summary>
    /// Posts up the alley that climbs from the entrance, then along the cross alley at its top, spread
    /// apart; each with the next alley cell up the hill for its round.
    /// </summary>
    internal static List<(Vector3 Post, Vector3 Round)> Posts(CityMap map, int col, int topRow, int count)
    {
        // Try is the one way into this list. It turns a cell down when the list is full, when the
        // cell is not alley ('x') or when a post within 14 is already taken, so callers may offer
        // cells freely and in order of preference.
        var posts = new List<(Vector3, Vector3)>();
        void Try(int c, int r)
        {
            if (posts.Count >= count || map.At(c, r) != 'x') return;
            var p = map.CellCentre(c, r);
            if (posts.Exists(q => Vector3.Distance(q.Item1, p) < 14)) return;
            // If the cell above is not alley, the round is the post itself and the gunman has
            // nowhere further to walk.
            var round = map.At(c, r - 1) == 'x' ? map.CellCentre(c, r - 1) : p;
            p.Y = map.GroundHeight(p);
            round.Y = map.GroundHeight(round);
            posts.Add((p, round));
        }
        int r = topRow;
        // Climbs towards row 0 while the cells are alley. It goes on after the list is full,
        // because r must end one row above the top for the next line.
        for (; r >= 0 && map.At(col, r) == 'x'; r--) Try(col, r);
        // r + 1 is the highest alley row. If the climb stops at r = 5, row 6 is tried at 4 and
        // then 8 columns to each side, left before right. Cells that are not alley are refused by
        // Try.
        for (int d = 4; d <= 8; d += 4) { Try(col - d, r + 1); Try(col + d, r + 1); }
        return posts;
    }

    /// <summary>
    /// Builds one gunman with his cover, brain and health bar, and returns the bar for
    /// ClearEnemies_2. The gunman's object comes first, then its health, since the hit boxes, gun,
    /// brain and bar all refer to that health.
    /// </summary>
    private static HealthBar Enemy(World world, Transform set, int i, Vector3 post, Vector3 round, Vector3 entrance, Cover cover, Weapon weapon, CityMap map,
        OfficerArms arms, Transform officer, Camera view)
    {
        // The level direction from the entrance to the post; his facing, his crate and his hiding
        // place all come from it. A post on the entrance would give a zero vector that cannot be
        // normalised, so +Z stands in.
        var away = new Vector3(post.X - entrance.X, 0, post.Z - entrance.Z);
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitZ;
        var o = world.CreateObject("Inimigo" + i, set);
        o.Transform.Position = post + MathUtil.Up * 0.1f;
        // Facing the entrance, where the police come from.
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.Atan2(-away.X, -away.Z));
        var capsule = o.AddComponent<CharacterController>();
        // With the centre at half the height, the object's origin is at his feet. The three boxes
        // below stack to the same 1.8: legs 0 to 0.4, body 0.4 to 1.5, head 1.5 to 1.8. Change
        // them together.
        capsule.Height = 1.8f;
        capsule.Radius = 0.35f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        Box(o.Transform, "Corpo", new Vector3(0, 0.95f, 0), new Vector3(0.55f, 1.1f, 0.35f), new Color(60, 70, 60));
        Box(o.Transform, "Pernas", new Vector3(0, 0.2f, 0), new Vector3(0.45f, 0.4f, 0.3f), new Color(40, 40, 50));
        Box(o.Transform, "Cabeca", new Vector3(0, 1.65f, 0), new Vector3(0.28f, 0.3f, 0.28f), new Color(150, 105, 75));
        var health = o.AddComponent<Health>();
        health.removeWhenDown = true;
        HitBoxes.Add(world, o, health);
        var gun = o.AddComponent<Gun>();
        gun.holder = health;
        gun.hitsInnocents = false;
        // The index goes into the key, so gunmen of one set do not all draw from the same key.
        gun.spread = world.Random.Derive(0x3e0 + i);
        gun.Arm(weapon, spareMagazines: 20);

        // His cover a step further from the entrance: behind it he is out of sight of the street.
        var (coverName, coverSize, coverColor) = cover;
        // A child of the set and not of the gunman, so the cover stays where it is when he moves
        // or is removed.
        var crate = Box(set, coverName, Vector3.Zero, coverSize, coverColor);
        var behind = post + away * 2.2f;
        // Raised by half its height to stand on the ground: a crate 1.3 high has its centre 0.65
        // above it.
        crate.Transform.Position = new Vector3(behind.X, map.GroundHeight(behind) + coverSize.Y / 2, behind.Z);
        crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.Atan2(away.X, away.Z));
        crate.AddComponent<BoxCollider>().Size = Vector3.One;

        var brain = o.AddComponent<EnemyBrain>();
        brain.health = health;
        brain.gun = gun;
        brain.body = capsule;
        brain.officer = officer;
        brain.officerHealth = arms.Health;
        brain.officerGun = arms.Gun;
        brain.post = post;
        brain.patrolTo = round;
        // Where he hides: past the crate's centre at 2.2, half its depth and 0.8 more. A crate
        // 0.35 deep gives 3.175 from the post, one 1.1 deep gives 3.55. His capsule's radius is
        // 0.35, so 0.45 stays free behind the crate.
        brain.cover = post + away * (2.2f + coverSize.Z / 2 + 0.8f);
        brain.siteRadius = 30;
        brain.ground = map.GroundHeight;

        // A child of the gunman, so it goes when his object does.
        var canvas = UiFactory.AddCanvas(world, "BarraVida", SortOrder - 2, o.Transform);
        var back = UiFactory.AddPanel(canvas.Transform, "Fundo", UiFactory.TopLeft, Vector2.Zero, new Vector2(70, 9), new Color(40, 10, 10, 220), UiFactory.Center);
        back.RaycastTarget = false;
        var fill = UiFactory.AddPanel(back.Transform, "Preenchimento", UiFactory.TopLeft, Vector2.Zero, new Vector2(70, 9), new Color(220, 50, 50));
        fill.Stretch();
        fill.RaycastTarget = false;
        var bar = canvas.Object.AddComponent<HealthBar>();
        bar.health = health;
        bar.fill = fill;
        var placer = canvas.Object.AddComponent<EnemyBarPlacer>();
        placer.view = view;
        placer.bar = back;
        return bar;
    }

    /// <summary>
    /// local is measured from the set's root, the entrance. Both the gun and the health are filled
    /// in whichever kind it is, so the pickup can choose by kind alone.
    /// </summary>
    private static void PickupAt(World world, Transform set, Vector3 local, PickupKind kind, OfficerArms arms, Color color)
    {
        var o = Zone(world, kind == PickupKind.Municao ? "Municao" : "Saude", local, new Vector3(1.2f, 1.5f, 1.2f), set);
        Box(o.Transform, "Caixa", new Vector3(0, 0.25f, 0), new Vector3(0.6f, 0.4f, 0.4f), color).GetComponent<MeshRenderer>()!.Material!.Emission = color;
        var p = o.AddComponent<Pickup>();
        p.kind = kind;
        p.gun = arms.Gun;
        p.health = arms.Health;
    }

    /// <summary>
    /// A column 30 high with its centre at 15, so that its foot is at the entrance's height. It is
    /// returned inactive, for the slot's owner to show when the mission starts.
    /// </summary>
    private static SceneObject Destination(World world, string name, Vector3 at, Transform officer)
    {
        var o = world.CreateObject(name, at);
        var beam = Box(o.Transform, "Coluna", new Vector3(0, 15, 0), new Vector3(1.2f, 30, 1.2f), new Color(200, 40, 48));
        beam.GetComponent<MeshRenderer>()!.Material!.Emission = new Color(160, 20, 30);
        var beacon = o.AddComponent<DestinationBeacon>();
        beacon.officer = officer;
        beacon.beam = beam;
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// A trigger box that rises from the object's position: a height of 2 puts its centre at 1.
    /// With a parent, at is in the parent's space; without one it is a world position.
    /// </summary>
    private static SceneObject Zone(World world, string name, Vector3 at, Vector3 size, Transform? parent = null)
    {
        var zone = world.CreateObject(name, at, parent);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, size.Y / 2, 0);
        box.Size = size;
        return zone;
    }

    /// <summary>
    /// at is the centre of the box in the parent's space, not its foot, so callers add half the
    /// height themselves.
    /// </summary>
    private static SceneObject Box(Transform parent, string name, Vector3 at, Vector3 size, Color color) =>
        MeshPiece.Add(parent, name, Primitives.Cube(), color, at, size);
}
