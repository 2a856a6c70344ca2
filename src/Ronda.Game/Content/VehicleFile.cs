using Ronda.Game.Garage;

namespace Ronda.Game.Content;

/// <summary>
/// Reads the police vehicles of both garages from their data file: each entry one vehicle, in the
/// order its garage shows them. An entry at fault is dropped with its reason; the checks across
/// entries (model names once, at most fifteen in the shop and seven in the rank garage, a free first vehicle in each garage,
/// a later vehicle of the same body never cheaper nor sooner) drop the later entry of a pair.
/// </summary>
public static class VehicleFile
{
    public const string FileName = "viaturas.txt";
    public const string Kind = "vehicle";
    /// <summary>The shop's buying slots: the save keeps one flag a model, the shop screen has this many places.</summary>
    public const int ShopSlots = 15;
    /// <summary>The rank garage's places on its stand and its row of garage buttons.</summary>
    public const int RankSlots = 7;

    private static readonly string[] Garages = ["shop", "rank"];
    private static readonly string[] Bodies = Enum.GetNames<BodyStyle>();
    private static readonly string[] LiveryNames = PoliceVehicles.Liveries.Keys.ToArray();

    public static (PoliceVehicle[] Shop, PoliceVehicle[] Rank) Read(string text, DataErrors errors)
    {
        var shop = new List<PoliceVehicle>();
        var rank = new List<PoliceVehicle>();
        var models = new HashSet<string>(StringComparer.Ordinal);
        int firstShop = 0, firstRank = 0;
        foreach (var entry in DataFile.Read(text, Kind, errors))
        {
            var r = new EntryReader(entry, errors);
            bool inShop = r.Word("garage", Garages) == "shop";
            if (inShop && firstShop == 0) firstShop = entry.Line;
            if (!inShop && firstRank == 0) firstRank = entry.Line;
            var body = Enum.Parse<BodyStyle>(r.Word("body", Bodies));
            var livery = PoliceVehicles.Liveries[r.Word("livery", LiveryNames)];
            var size = r.Floats("size", 3, 0.5f, 12);
            var wheels = r.Floats("wheels", 2, 0.15f, 6);
            float mass = r.Float("mass", 50, 20000), power = r.Float("power", 1, 2000), top = r.Float("top-speed", 10, 400);
            float grip = r.Float("grip", 0.3f, 3), tank = r.Float("tank", 1, 500);
            float price = inShop ? r.Int("price", 0, 10_000_000) : 0;
            int xp = inShop ? 0 : r.Int("xp", 0, 100_000_000);
            int seats = r.Int("seats", 0, 12);
            bool lamps = r.Flag("lamps", true);
            if (wheels[1] >= size[0]) r.Fault(entry.Line, "the wheelbase must be shorter than the body");
            if (!r.Done()) continue;
            if (!models.Add(entry.Name))
            {
                r.Fault(entry.Line, "this model is given twice; the later entry is dropped");
                continue;
            }
            var list = inShop ? shop : rank;
            if (list.Count == (inShop ? ShopSlots : RankSlots))
            {
                r.Fault(entry.Line, inShop ? $"the shop holds at most {ShopSlots} vehicles" : $"the rank garage holds at most {RankSlots} vehicles");
                continue;
            }
            if (OutOfOrder(list, body, price, xp) is { } earlier)
            {
                r.Fault(r.LineOf(inShop ? "price" : "xp"), inShop
                    ? $"costs less than {earlier.Model}, an earlier {body} of the shop"
                    : $"needs less experience than {earlier.Model}, an earlier {body} of the rank garage");
                continue;
            }
            // The first entry of a garage as written: a fault that drops it does not pass the rule on to the next.
            if ((inShop ? firstShop : firstRank) == entry.Line && (price > 0 || xp > 0))
            {
                r.Fault(r.LineOf(inShop ? "price" : "xp"), "the first vehicle of a garage is free to every player: price 0 or xp 0");
                continue;
            }
            list.Add(new PoliceVehicle(entry.Name, body, livery, size[0], size[1], size[2], wheels[0], wheels[1], mass, power, top, grip, tank, price, xp, seats)
            {
                LightBar = lamps,
            });
        }
        return (shop.ToArray(), rank.ToArray());
    }

    private static PoliceVehicle? OutOfOrder(List<PoliceVehicle> earlier, BodyStyle body, float price, int xp)
    {
        foreach (var v in earlier)
            if (v.Style == body && (price < v.Price || xp < v.XpThreshold)) return v;
        return null;
    }
}
