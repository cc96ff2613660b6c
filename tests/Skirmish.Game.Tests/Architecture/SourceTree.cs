namespace Skirmish.Game.Tests.Architecture;

/// <summary>The repository's source files, found from the test's own folder upwards.</summary>
public static class SourceTree
{
    public static string Root { get; } = FindRoot();

    /// <summary>Every C# file under the folder (relative to the root, with forward slashes), build output left out.</summary>
    public static IEnumerable<string> CSharpFiles(string folder) =>
        Directory.EnumerateFiles(Path.Combine(Root, folder), "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Where(f => !f.Contains("/obj/") && !f.Contains("/bin/"));

    public static string Read(string relative) => File.ReadAllText(Path.Combine(Root, relative));

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Skirmish.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("The tests run outside the repository: no Skirmish.slnx above " + AppContext.BaseDirectory);
    }
}
