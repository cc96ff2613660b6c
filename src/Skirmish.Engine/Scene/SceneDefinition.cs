namespace Skirmish.Engine;

/// <summary>An entry of the scene list: a name, a build index and the code that fills the scene.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);
