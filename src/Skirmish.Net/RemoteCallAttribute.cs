namespace Skirmish.Net;

/// <summary>
/// Marks a method that the network may call by name on a view's call targets. Methods without it are never
/// reached from the network, whatever their name.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class RemoteCallAttribute : Attribute;
