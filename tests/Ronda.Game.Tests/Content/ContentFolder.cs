using Ronda.Game.Content;

namespace Ronda.Game.Tests.Content;

/// <summary>A copy of the game's content files in a folder of the test's own, to add entries to or break.</summary>
internal sealed class ContentFolder : IDisposable
{
    private readonly TempFolder _folder = new();

    public ContentFolder()
    {
        Directory.CreateDirectory(Path.Combine(_folder.Path, "city"));
        foreach (var name in new[] { VehicleFile.FileName, WeaponFile.FileName, MissionFile.FileName, Path.Combine("city", "cidade.txt") })
            File.Copy(Path.Combine(GameContent.DefaultFolder, name), Path.Combine(_folder.Path, name));
    }

    public string Folder => _folder.Path;

    /// <summary>One more entry at the end of the file; returns the line its first line lands on.</summary>
    public int Append(string file, string entry)
    {
        var path = Path.Combine(Folder, file);
        var text = File.ReadAllText(path).TrimEnd('\n') + "\n\n";
        File.WriteAllText(path, text + entry);
        return text.Split('\n').Length;
    }

    public void Replace(string file, string from, string to)
    {
        var path = Path.Combine(Folder, file);
        var text = File.ReadAllText(path);
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }

    public GameContent Load() => GameContent.Load(Folder);

    public void Dispose() => _folder.Dispose();
}
