/*
 * Checks that an older save is migrated one version at a time when a KeyValueStore opens it, and
 * that handing a write to the writer allocates nothing on the calling thread. The format tests
 * build a save by hand with a matching checksum, open it with a three-version SaveFormat, then
 * flush and reopen it to see what reached the disk. The allocation test first lets the store warm
 * up, then measures the Tick calls alone.
 */
using System.Security.Cryptography;
using System.Text;

namespace Ronda.Engine.Tests.Storage;

/// <summary>A save's versions: each older one comes forward through every later step, in order; a newer one is not read.</summary>
public sealed class SaveFormatTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ronda-format-").FullName;

    private string SavePath => Path.Combine(_dir, "save.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The checksum covers only the entries text, exactly as it is embedded, so the format number
    /// can vary without a new checksum. Reformatting the entries after hashing would make the save
    /// count as damaged.
    /// </summary>
    private static string SaveFile(string entries, int format) =>
        $"{{\"format\":{format},\"generation\":3,\"checksum\":\"{Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(entries)))}\",\"entries\":{entries}}}";

    // Version 2 renamed a key; version 3 stored a whole number as an integer.
    private static readonly SaveFormat ThreeVersions = new(3,
    [
        new SaveMigration(1, "renamed", e =>
        {
            // The value moves with its type unchanged, so a version 1 save still holds a float
            // here. The next step looks only under the new key and depends on this one having run.
            if (e.TryGet("saldo", out var v)) { e.Set("Dinheiro", v); e.Remove("saldo"); }
        }),
        new SaveMigration(2, "whole", e =>
        {
            // The type check leaves a value that is already an integer alone; the cast drops any
            // fraction, and 70 stays 70.
            if (e.TryGet("Dinheiro", out var v) && v.Type == StoredType.Float) e.Set("Dinheiro", new StoredValue(StoredType.Int, (int)v.Float, 0, null));
        }),
    ]);

    [Theory]
    [InlineData(1, "{\"saldo\":{\"t\":\"f\",\"v\":70}}", "renamed,whole")]
    [InlineData(2, "{\"Dinheiro\":{\"t\":\"f\",\"v\":70}}", "whole")]
    [InlineData(3, "{\"Dinheiro\":{\"t\":\"i\",\"v\":70}}", "")]
    public void An_older_save_takes_every_later_step_in_order_and_is_written_back_as_the_current_version(int version, string entries, string steps)
    {
        File.WriteAllText(SavePath, SaveFile(entries, version));
        var log = new DevLog(null, echoToStderr: false);
        var store = new KeyValueStore(SavePath, log, ThreeVersions);
        Assert.Equal(version, store.LoadedVersion);
        Assert.Equal(StoredType.Int, store.TypeOf("Dinheiro"));
        Assert.Equal(70, store.GetInt("Dinheiro"));
        Assert.False(store.Has("saldo"));
        // Each migration line carries its step's name in brackets; joined in log order they show
        // the order of the steps. Version 3 logs none, which gives the empty string.
        Assert.Equal(steps, string.Join(",", log.Lines.Where(l => l.Text.Contains("brought from format", StringComparison.Ordinal)).Select(l => l.Text.Split('(')[1].TrimEnd(')'))));
        Assert.Equal(version < 3, store.IsDirty);

        // A version 3 save opens clean, so this change gives it something to write as well.
        store.SetString("PlayerName", "Ana");
        store.Flush();
        var again = new KeyValueStore(SavePath, new DevLog(null, false), ThreeVersions);
        Assert.Equal(3, again.LoadedVersion);
        Assert.Equal(70, again.GetInt("Dinheiro"));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Steps_that_do_not_chain_from_the_first_version_are_no_format()
    {
        static void Nothing(SaveEntries _) { }
        Assert.Throws<ArgumentException>(() => new SaveFormat(3, [new SaveMigration(1, "a", Nothing)]));
        // The number of steps is right here, but the second starts at 3 and nothing leads from 2
        // to 3.
        Assert.Throws<ArgumentException>(() => new SaveFormat(3, [new SaveMigration(1, "a", Nothing), new SaveMigration(3, "b", Nothing)]));
    }
}

/// <summary>What handing a write over costs the frame.</summary>
[Collection(AllocationCounts.Name)]
public sealed class SaveHandOverAllocationTests
{
    [Fact]
    public void Handing_a_write_over_allocates_nothing_on_the_frame()
    {
        var dir = Directory.CreateTempSubdirectory("ronda-handover-").FullName;
        try
        {
            var store = new KeyValueStore(Path.Combine(dir, "save.json"), new DevLog(null, false));
            for (int k = 0; k < 40; k++) store.SetFloat("chave" + k, k);
            double now = 0;
            // The first writes size the buffers.
            for (int i = 0; i < 3; i++)
            {
                store.SetFloat("chave0", 100 + i);
                store.Tick(now += KeyValueStore.FlushInterval);
                store.WaitForWriter();
            }
            long bytes = 0;
            for (int i = 0; i < 20; i++)
            {
                store.SetFloat("chave0", 200 + i);
                // The counter is per thread, so the writer's own allocations stay out of it;
                // SetFloat and WaitForWriter lie outside the measured span.
                long before = GC.GetAllocatedBytesForCurrentThread();
                store.Tick(now += KeyValueStore.FlushInterval);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                store.WaitForWriter();
            }
            // 3 warm-up writes and 20 measured ones: without this count, zero bytes could also
            // mean that Tick had written nothing.
            Assert.Equal(23, store.WriteCount);
            Assert.Equal(0, bytes);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
