/*
 * Climbs from the running program's base directory to the nearest ancestor holding Tamsor.slnx,
 * then resolves the caller's path segments against that root.
 */
namespace Tamsor.Benchmarks.Net;

/// <summary>Finds a program built in Release inside the repository the benchmark runs from.</summary>
internal static class BuiltProgram
{
    public static string Find(params string[] pathInRepository)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tamsor.slnx")))
            {
                var program = Path.Combine([dir.FullName, .. pathInRepository]);
                // The first root found is final: a missing program throws here, and no directory
                // further up is tried.
                return File.Exists(program) ? program : throw new FileNotFoundException("build the solution in Release first", program);
            }
        }
        throw new DirectoryNotFoundException("the benchmark does not run inside the repository");
    }
}
