namespace Ronda.Game.Police;

/// <summary>
/// Number plates made once for the whole game: a stop draws its car's plate as seven characters as
/// ever, and takes the book's plate those draws point to, so a car the traffic reuses gets a new
/// plate without a new string. The book is large enough that two cars in sight rarely share one.
/// </summary>
internal static class PlateBook
{
    public const int Size = 8192;
    public const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    public const string Digits = "0123456789";

    private static readonly string[] Plates = Build();

    /// <summary>Letters, letters, letters, digit, letter, digit, digit: the plate's pattern.</summary>
    public static bool IsDigitAt(int i) => i is 3 or 5 or 6;

    /// <summary>The book's plate for the seven drawn characters (each an index into <see cref="Letters"/> or <see cref="Digits"/>).</summary>
    public static string For(ReadOnlySpan<int> drawn)
    {
        uint h = 2166136261;
        foreach (int d in drawn) h = (h ^ (uint)d) * 16777619;
        return Plates[h % Size];
    }

    private static string[] Build()
    {
        var plates = new string[Size];
        Span<char> chars = stackalloc char[7];
        // A fixed sequence, the same in every run: the plates do not depend on the game's seed.
        ulong state = 0x9E3779B97F4A7C15;
        for (int p = 0; p < Size; p++)
        {
            for (int i = 0; i < chars.Length; i++)
            {
                state = state * 6364136223846793005 + 1442695040888963407;
                int pick = (int)(state >> 33);
                chars[i] = IsDigitAt(i) ? Digits[pick % Digits.Length] : Letters[pick % Letters.Length];
            }
            plates[p] = new string(chars);
        }
        return plates;
    }
}
