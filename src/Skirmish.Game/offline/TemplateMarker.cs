namespace Skirmish.Game.Offline;

/// <summary>A marker with no data: the bots' mark on the soldier they target, which his death removes.</summary>
public sealed class TemplateMarker : Component;
