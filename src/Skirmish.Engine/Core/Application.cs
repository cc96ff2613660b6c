using System.Reflection;

namespace Skirmish.Engine;

/// <summary>The current client as an application: its version, and ending it.</summary>
public static class Application
{
    private static readonly Lazy<string> EntryVersion = new(() => VersionOf(Assembly.GetEntryAssembly() ?? typeof(Application).Assembly));

    /// <summary>The program's version as its build gave it (the entry assembly's informational version).</summary>
    public static string Version => EntryVersion.Value;

    /// <summary>Asks the host to stop once the current frame is done.</summary>
    public static void Quit() => ClientContext.Current.QuitRequested = true;

    /// <summary>
    /// An assembly's informational version without the source revision the build may append ("0.1.0+abc" is
    /// "0.1.0"); the assembly version when it has none.
    /// </summary>
    public static string VersionOf(Assembly assembly) =>
        VersionText(assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion,
            assembly.GetName().Version);

    internal static string VersionText(string? informational, Version? assemblyVersion)
    {
        if (string.IsNullOrWhiteSpace(informational))
        {
            return assemblyVersion?.ToString(3) ?? "0.0.0";
        }
        var plus = informational.IndexOf('+');
        return (plus >= 0 ? informational[..plus] : informational).Trim();
    }
}
