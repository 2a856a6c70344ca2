/*
 * Drives AtivaTrabalhoAleatorio in a bare world, calling RandomicoVoid directly and reading the
 * outcome at once, without stepping a frame. Make builds the canvas, the notice and the points;
 * the tests then judge which points are active, whether the notice shows and what
 * ObjetosJaAtivadosIndex holds. That index list is the component's memory of the round, so filling
 * it beforehand starts a test partway through one. Every world gets an explicit seed, which makes
 * a failing draw repeatable.
 */
using Ronda.Engine;
using Ronda.Game.Police.Patrol;

namespace Ronda.Game.Tests.Police.Patrol;

/// <summary>The patrol button's dispenser: each point once a round, even odds, and no hang on a bad preset.</summary>
public sealed class PatrolDispenserTests
{
    /// <summary>
    /// The points and the notice start inactive, so whatever is active later was switched on by a
    /// call. The returned list is the very one the component holds.
    /// </summary>
    private static (World, AtivaTrabalhoAleatorio, List<SceneObject>) Make(int seed, int points)
    {
        var world = new World(new WorldOptions { Seed = seed, DataFolder = Path.Combine(Path.GetTempPath(), "ronda-test-" + Guid.NewGuid().ToString("N")) });
        var canvas = world.CreateObject("CanvasOcorrencias");
        var d = canvas.AddComponent<AtivaTrabalhoAleatorio>();
        d.NaoHaMaisPatrulhas = world.CreateObject("NaoHaMaisPatrulhas");
        d.NaoHaMaisPatrulhas.SetActive(false);
        var list = new List<SceneObject>();
        for (int i = 0; i < points; i++)
        {
            var p = world.CreateObject("Patrulha" + i);
            p.SetActive(false);
            list.Add(p);
        }
        d.ObjetosParaAtivar = list;
        return (world, d, list);
    }

    [Fact]
    public void Every_point_is_given_once_a_round_then_the_notice_and_a_new_round_on_the_next_visit()
    {
        // Each seed makes 18 calls: two rounds of eight points plus one call that finds none left.
        for (int seed = 1; seed <= 40; seed++)
        {
            var (world, d, points) = Make(seed, 8);
            d.audioClips = [new Ronda.Engine.Audio.AudioClip("Chamado", new float[441], 44100), new Ronda.Engine.Audio.AudioClip("Chamado2", new float[441], 44100)];
            int calls = 0;
            for (int round = 0; round < 2; round++)
            {
                for (int i = 0; i < 8; i++)
                {
                    d.RandomicoVoid();
                    calls++;
                    Assert.False(d.NaoHaMaisPatrulhas.ActiveSelf);
                }
                // Sorted, the indices must be exactly 0 to 7, so a repeat or a gap fails whatever
                // order the seed drew.
                Assert.Equal(Enumerable.Range(0, 8), d.ObjetosJaAtivadosIndex.Order());
                Assert.All(points, p => Assert.True(p.ActiveSelf));
                // With the points switched off by hand, the ninth call can be seen to show the
                // notice without activating a point again.
                foreach (var p in points) p.SetActive(false);
                d.RandomicoVoid();
                calls++;
                Assert.True(d.NaoHaMaisPatrulhas.ActiveSelf, $"seed {seed}: no notice once all were given");
                Assert.All(points, p => Assert.False(p.ActiveSelf));
                // Leaving and coming back opens the canvas again: a new round.
                d.Object.SetActive(false);
                d.Object.SetActive(true);
                Assert.False(d.NaoHaMaisPatrulhas.ActiveSelf);
                Assert.Empty(d.ObjetosJaAtivadosIndex);
            }
            // One announcement a call, however many points were given already (the clips are still playing: no frame ran).
            Assert.Equal(calls, world.Audio.Voices.ActiveCount);
        }
    }

    [Fact]
    public void Each_point_is_as_likely_to_be_given_first_and_after_a_preset()
    {
        // Tallies by index. With 3000 runs, six points expect 500 each (425 to 575 accepted); with
        // 0 and 3 preset as given, the other four expect 750 each (637.5 to 862.5).
        var first = new int[6];
        var afterPreset = new int[6];
        const int Runs = 3000;
        for (int seed = 0; seed < Runs; seed++)
        {
            var (_, d, _) = Make(seed, 6);
            d.RandomicoVoid();
            first[d.Randomico]++;
            // The offset keeps these seeds apart from the 0 to 2999 used for the first tally.
            var (_, e, _) = Make(seed + 100_000, 6);
            e.ObjetosJaAtivadosIndex.AddRange([0, 3]);
            e.RandomicoVoid();
            afterPreset[e.Randomico]++;
        }
        Assert.All(first, c => Assert.InRange(c, Runs / 6 * 0.85, Runs / 6 * 1.15));
        Assert.Equal(0, afterPreset[0] + afterPreset[3]);
        foreach (int i in new[] { 1, 2, 4, 5 }) Assert.InRange(afterPreset[i], Runs / 4 * 0.85, Runs / 4 * 1.15);
    }

    /// <summary>
    /// Repeats count once and indices outside the list count for nothing: [1, 1, 1] of three points
    /// leaves 0 and 2, and [-1, 7, 2] leaves 0 and 1.
    /// </summary>
    public static TheoryData<int, int[], int> Presets => new()
    {
        // points, preset given, how many calls still give a point
        { 3, [1, 1, 1], 2 },
        { 3, [0, 1, 2, 2], 0 },
        { 3, [-1, 7, 2], 2 },
        { 0, [], 0 },
        { 0, [4], 0 },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void A_preset_with_repeats_bad_indices_or_no_points_never_hangs(int points, int[] preset, int left)
    {
        var (world, d, list) = Make(7, points);
        d.ObjetosJaAtivadosIndex.AddRange(preset);
        for (int i = 0; i < left; i++)
        {
            d.RandomicoVoid();
            Assert.False(d.NaoHaMaisPatrulhas.ActiveSelf);
        }
        Assert.Equal(left, list.Count(p => p.ActiveSelf));
        // One call past the last point: it must return, show the notice and leave the number of
        // active points as it was.
        d.RandomicoVoid();
        Assert.True(d.NaoHaMaisPatrulhas.ActiveSelf);
        Assert.Equal(left, list.Count(p => p.ActiveSelf));
        if (points == 0) Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("empty", StringComparison.Ordinal));
        // No clips: the error line, and the point is still given.
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text == "No audio clips assigned!");
    }
}
