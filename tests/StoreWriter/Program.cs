using System.Globalization;
using Ronda.Engine;

// Usage: StoreWriter SAVE_FILE
// Continues from the generation stored in SAVE_FILE and writes one more generation after another
// until it is killed. Every generation keeps its values consistent with one another, so a reader
// can tell a whole generation from a mixed or damaged one.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreWriter SAVE_FILE");
    return 2;
}
var log = new DevLog(null, echoToStderr: true);
var store = new KeyValueStore(args[0], log);
int generation = store.GetInt("geracao");
bool announced = false;
while (true)
{
    generation++;
    store.SetInt("geracao", generation);
    store.SetFloat("Dinheiro", generation * 10f);
    // A text that changes length, so files of different sizes replace each other.
    store.SetString("PlayerName", new string('x', generation % 700) + generation.ToString(CultureInfo.InvariantCulture));
    store.Flush();
    if (!announced)
    {
        Console.Out.WriteLine("writing");
        Console.Out.Flush();
        announced = true;
    }
}
