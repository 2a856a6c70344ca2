using Ronda.Engine;
using Ronda.Engine.Audio;

namespace Ronda.Game.Police.Patrol;

/// <summary>
/// Hands out the patrol points one at a time, at random and never one already given this round.
/// Once all are given, the "no more patrols" notice shows; the next time the incidents canvas
/// opens (a new visit to the zone) a new round starts.
/// </summary>
public sealed class AtivaTrabalhoAleatorio : Component
{
    public List<SceneObject> ObjetosParaAtivar = new();
    public List<int> ObjetosJaAtivadosIndex = new();
    public SceneObject NaoHaMaisPatrulhas = null!;
    public AudioClip[] audioClips = [];
    public int index_ = -1;
    public int Randomico = -1;
    /// <summary>The stream the draws come from; the world's own when the scene gives none.</summary>
    public RandomService? sorteio;

    private bool _esgotado;
    private bool[] _dado = [];

    /// <summary>This component sits on the incidents canvas: the canvas opening is a new visit.</summary>
    protected override void OnEnabled()
    {
        if (!_esgotado) return;
        _esgotado = false;
        ObjetosJaAtivadosIndex.Clear();
        NaoHaMaisPatrulhas.SetActive(false);
    }

    public void RandomicoVoid()
    {
        PlayRandomAudio();
        var rng = sorteio ?? Random;
        int n = ObjetosParaAtivar.Count;
        if (n == 0)
        {
            Log.Warning($"{this}: the patrol list is empty; no patrol can be given");
            Esgotar();
            return;
        }
        // One draw, uniform over the points not given yet: a preset list with repeats or indices
        // out of range only counts the valid points it names once.
        if (_dado.Length != n) _dado = new bool[n];
        Array.Clear(_dado);
        int livres = n;
        foreach (int i in ObjetosJaAtivadosIndex)
        {
            if (i < 0 || i >= n) { Log.Warning($"{this}: given patrol index {i} is outside the list of {n}; ignored"); continue; }
            if (_dado[i]) continue;
            _dado[i] = true;
            livres--;
        }
        if (livres == 0)
        {
            Esgotar();
            return;
        }
        int k = rng.Range(0, livres);
        Randomico = -1;
        for (int i = 0; i < n; i++)
        {
            if (_dado[i]) continue;
            if (k-- == 0) { Randomico = i; break; }
        }
        index_ = -1;
        Log.Info("Index: " + index_);
        var ponto = ObjetosParaAtivar[Randomico];
        ObjetosJaAtivadosIndex.Add(Randomico);
        if (ponto is null) { Log.Warning($"{this}: patrol point {Randomico} is missing"); return; }
        ponto.SetActive(true);
    }

    public void PlayRandomAudio()
    {
        if (audioClips.Length == 0)
        {
            Log.Error("No audio clips assigned!");
            return;
        }
        OneShotSound.Play(World, audioClips[(sorteio ?? Random).Range(0, audioClips.Length)]);
    }

    private void Esgotar()
    {
        _esgotado = true;
        NaoHaMaisPatrulhas.SetActive(true);
    }
}
