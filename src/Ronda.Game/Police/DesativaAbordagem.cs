using Ronda.Engine;

namespace Ronda.Game.Police;

/// <summary>
/// Finds the scene's stop objects once, when first active, and switches all of them off when the
/// keyboard's Space key goes down. Stop objects that appear later are not in its list.
/// </summary>
public sealed class DesativaAbordagem : Component
{
    public SceneObject[] objetosEncontrados = [];

    protected override void OnFirstActive() => BuscarObjetosComNome("SistemaDeAbordagem");

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Space)) DesativarObjetosEncontrados();
    }

    private void BuscarObjetosComNome(string nomeDoObjeto)
    {
        // The stop objects are found by their tag, which carries the same name.
        objetosEncontrados = World.FindAllWithTag(nomeDoObjeto).ToArray();
        if (objetosEncontrados.Length == 0)
        {
            Log.Info($"Nenhum objeto encontrado com o nome \"{nomeDoObjeto}\" na cena.");
            return;
        }
        Log.Info($"Objetos encontrados com o nome \"{nomeDoObjeto}\":");
        foreach (var o in objetosEncontrados) Log.Info(o.Name);
    }

    private void DesativarObjetosEncontrados()
    {
        foreach (var o in objetosEncontrados)
            if (!o.IsDestroyed) o.SetActive(false);
        Log.Info("Objetos desativados!");
    }
}
