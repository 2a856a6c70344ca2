namespace Ronda.Engine;

/// <summary>Starts the system's opener for a web address.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
