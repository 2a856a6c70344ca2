using System.Globalization;
using Ronda.Engine;

// Usage: StoreWriter SAVE_FILE [--frames]
// Continues from the generation stored in SAVE_FILE and writes one more generation after another
// until it is killed. Every generation keeps its values consistent with one another, so a reader
// can tell a whole generation from a mixed or damaged one. With --frames the writes are handed to
// the store's writer thread a frame at a time, as in play, instead of flushed one by one.
bool frames = args.Length == 2 && args[1] == "--frames";
if (args.Length != 1 && !frames)
{
    Console.Error.WriteLine("usage: StoreWriter SAVE_FILE [--frames]");
    return 2;
}
var log = new DevLog(null, echoToStderr: true);
var store = new KeyValueStore(args[0], log);
int generation = store.GetInt("geracao");
bool announced = false;
double now = 0;
while (true)
{
    generation++;
    store.SetInt("geracao", generation);
    store.SetFloat("Dinheiro", generation * 10f);
    // A text that changes length, so files of different sizes replace each other.
    store.SetString("PlayerName", new string('x', generation % 700) + generation.ToString(CultureInfo.InvariantCulture));
    // A frame a second of game time: every frame hands a generation over.
    if (frames) store.Tick(now += KeyValueStore.FlushInterval);
    else store.Flush();
    if (!announced && store.WriteCount > 0)
    {
        Console.Out.WriteLine("writing");
        Console.Out.Flush();
        announced = true;
    }
}
