namespace Ronda.Bench;

/// <summary>A benchmark the program can run by name.</summary>
public interface IBenchCommand
{
    string Name { get; }
    string Summary { get; }
    int Run(string[] args);
}
