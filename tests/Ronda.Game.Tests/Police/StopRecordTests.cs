/*
 * Tests the record of a traffic stop without the city: Stop builds a small seeded world with one
 * car and its canvas. Two tests redraw the record many times through RegenerarInformações, to
 * measure allocation and to tally the draws. The last sets the record's fields by hand, runs the
 * breathalyser through its slowed time and checks which buttons open.
 */
using System.Text.RegularExpressions;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game.Player;
using Ronda.Game.Police;

namespace Ronda.Game.Tests.Police;

/// <summary>The record a stop draws: its odds and ranges, and what each record lets the officer do.</summary>
[Collection(AllocationCounts.Name)]
public sealed partial class StopRecordTests
{
    /// <summary>
    /// The stop is fitted to the car and given its shared canvas before AddComponent attaches it
    /// and a frame runs. EnsureCanvas must then succeed, because the tests read the panel's buttons
    /// and texts directly.
    /// </summary>
    private static SistemaDeAbordagem Stop(int seed)
    {
        var world = new World(new WorldOptions { Seed = seed });
        var host = new HeadlessHost(world);
        var s = new SistemaDeAbordagem();
        var keys = world.CreateObject("Teclas").AddComponent<HudKeys>();
        var car = world.CreateObject("Carro");
        StopCanvas.Fit(world, s, car.Transform, StopCanvas.BuildVignettes(world));
        s.canvasCompartilhado = StopCanvas.Build(world, keys);
        car.AddComponent(s);
        host.Step();
        Assert.True(s.EnsureCanvas());
        return s;
    }

    /// <summary>
    /// Three letters, a digit, a letter and two digits, as in ABC1D23; the anchors reject anything
    /// longer.
    /// </summary>
    [GeneratedRegex("^[A-Z]{3}[0-9][A-Z][0-9]{2}$")]
    private static partial Regex Plate();

    [Fact]
    public void A_new_record_for_a_reused_car_allocates_nothing_and_its_plates_vary()
    {
        var s = Stop(7);
        // Every name, age and model line has been made once by then.
        for (int i = 0; i < 3000; i++) s.RegenerarInformações();
        // The counter covers this thread only, and nothing but the redraws runs between its two
        // readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) s.RegenerarInformações();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Plates are gathered after the measurement because the set itself allocates.
        var plates = new HashSet<string>();
        for (int i = 0; i < 100; i++)
        {
            s.RegenerarInformações();
            plates.Add(s.placaVeiculo);
        }
        // Random plates may repeat, so up to three repeats in the hundred are accepted.
        Assert.True(plates.Count >= 97, $"only {plates.Count} plates in a hundred records");
    }

    [Fact]
    public void A_thousand_records_follow_their_odds_and_ranges()
    {
        var s = Stop(2024);
        int licence = 0, good = 0, tax = 0, fineable = 0;
        var ages = new HashSet<int>();
        var names = new HashSet<string>();
        for (int i = 0; i < 1000; i++)
        {
            s.RegenerarInformações();
            Assert.InRange(s.idadeCondutor, 18, 74);
            ages.Add(s.idadeCondutor);
            Assert.Contains(s.nomeJogador, SistemaDeAbordagem.Nomes);
            names.Add(s.nomeJogador);
            Assert.Matches(Plate(), s.placaVeiculo);
            Assert.Equal(s.placaVeiculo, s.placaFrenteText.Text);
            Assert.Equal(s.placaVeiculo, s.placaTrasText.Text);
            // Until the breathalyser has run, sobriety is unknown: arrest stays shut, while the
            // test and release are open.
            Assert.Equal("EMBRIAGADO(A):??? ", s.embriagadoText!.Value);
            Assert.False(s.prenderButton!.Interactable);
            Assert.True(s.bafometroButton!.Interactable && s.liberarButton!.Interactable);
            // One failing item out of the three is enough to open the fine.
            Assert.Equal(!(s.temHabilitacao && s.veiculoEmBoasCondicoes && s.ipvaEmDia), s.multarButton!.Interactable);
            licence += s.temHabilitacao ? 1 : 0;
            good += s.veiculoEmBoasCondicoes ? 1 : 0;
            tax += s.ipvaEmDia ? 1 : 0;
            fineable += s.multarButton!.Interactable ? 1 : 0;
        }
        // 0.7 of 1000 with four and a half standard deviations either side; all three in order 0.343.
        Assert.InRange(licence, 635, 765);
        Assert.InRange(good, 635, 765);
        Assert.InRange(tax, 635, 765);
        // 1000 - fineable counts records with all three in order: 0.7^3 gives 343 expected, with a
        // standard deviation of about 15, hence 275 to 411.
        Assert.InRange(1000 - fineable, 275, 411);
        Assert.Equal(57, ages.Count); // 18 to 74, both ends reached
        // Each name drawn was found in Nomes above, so equal counts mean the whole list came up.
        Assert.Equal(SistemaDeAbordagem.Nomes.Length, names.Count);
    }

    /// <summary>
    /// The columns are licence, condition, tax, chance of being drunk, then whether fine and
    /// release should open. A fine depends on the papers and condition alone, release on being
    /// sober.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 0f, false, true)]    // clean, sober: release only
    [InlineData(true, true, true, 1f, false, false)]   // clean, drunk: arrest only
    [InlineData(false, true, true, 1f, true, false)]   // no licence, drunk: fine or arrest
    [InlineData(true, false, true, 0f, true, true)]    // bad condition, sober: fine or release
    [InlineData(true, true, false, 0f, true, true)]    // tax pending, sober
    public void The_breathalyser_opens_the_actions_the_record_allows(bool licence, bool condition, bool tax, float drunk, bool fine, bool release)
    {
        var s = Stop(7);
        var host = new HeadlessHost(s.World);
        s.temHabilitacao = licence;
        s.veiculoEmBoasCondicoes = condition;
        s.ipvaEmDia = tax;
        // The fields were set directly, so the panel must be refreshed to match them.
        s.AtualizarCanvas();
        s.painelAbordar!.SetActive(true);
        // A chance of 0 or 1 makes the result certain.
        s.probabilidadeEmbriaguez = drunk;
        AtivarPersonagemFor(s.World);
        s.TesteDeEmbriaguez();
        Assert.Equal(0.5f, s.World.Time.TimeScale);
        host.StepSeconds(3.9f); // two seconds of game time at half speed: not yet
        Assert.True(s.painelTesteBafometro!.ActiveSelf);
        // 4.2 seconds in all make 2.1 of game time, just past the two the test takes.
        host.StepSeconds(0.3f);
        // Game time stands still while the officer chooses.
        Assert.Equal(0f, s.World.Time.TimeScale);
        Assert.Equal(drunk > 0, s.prenderButton!.Interactable);
        Assert.Equal(release, s.liberarButton!.Interactable);
        Assert.Equal(fine, s.multarButton!.Interactable);
        // The result is in, so the same driver can't be tested again.
        Assert.False(s.bafometroButton!.Interactable);
        Assert.Equal(drunk > 0 ? "EMBRIAGADO(A) SIM" : "EMBRIAGADO(A) NÃO", s.embriagadoText!.Value);
    }

    /// <summary>
    /// Supplies the player-side object with the collider that a stop switches off and on; Stop adds
    /// none itself, so this comes before the breathalyser starts.
    /// </summary>
    private static void AtivarPersonagemFor(World world)
    {
        var p = world.CreateObject("AtivarPersonagem").AddComponent<AtivarPersonagem>();
        p.colisorAbordar = world.CreateObject("ColliderVeiculo");
    }
}
