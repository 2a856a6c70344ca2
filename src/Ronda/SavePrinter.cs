using System.Text.Encodings.Web;
using System.Text.Json;
using Ronda.Engine;

namespace Ronda;

/// <summary>Prints the save, one key a line in key order: the key, its type and its value.</summary>
internal static class SavePrinter
{
    // Accents print as themselves: the save holds Portuguese names.
    private static readonly JavaScriptEncoder Quoting = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    public static void Print(KeyValueStore store, TextWriter output)
    {
        foreach (var (key, value) in store.Entries)
        {
            var shown = value.Type switch
            {
                StoredType.Int => ("int", value.ToString()),
                StoredType.Float => ("float", value.ToString()),
                // Quoted and escaped, so a name with spaces or a line break stays on its line.
                _ => ("text", "\"" + JsonEncodedText.Encode(value.Text ?? "", Quoting) + "\""),
            };
            output.WriteLine($"{key} {shown.Item1} {shown.Item2}");
        }
    }
}
