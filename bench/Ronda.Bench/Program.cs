using System.Reflection;

namespace Ronda.Bench;

/// <summary>
/// One console program, one command per benchmark: <c>dotnet run -c Release --project bench/Ronda.Bench -- COMMAND</c>.
/// A benchmark is found by its <see cref="IBenchCommand"/> class, so adding one needs no change here.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var commands = Assembly.GetExecutingAssembly().GetTypes()
            .Where(static t => typeof(IBenchCommand).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(static t => (IBenchCommand)Activator.CreateInstance(t)!)
            .OrderBy(static c => c.Name, StringComparer.Ordinal)
            .ToList();
        var chosen = args.Length > 0 ? commands.Find(c => c.Name == args[0]) : null;
        if (chosen is null)
        {
            Console.Error.WriteLine(args.Length > 0 ? $"unknown benchmark \"{args[0]}\"" : "usage: Ronda.Bench COMMAND [ARGS]");
            foreach (var c in commands) Console.Error.WriteLine($"  {c.Name,-20} {c.Summary}");
            return 2;
        }
        return chosen.Run(args[1..]);
    }
}
