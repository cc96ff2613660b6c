using System;
using Microsoft.CodeAnalysis;

namespace Skirmish.Game.Generators;

/// <summary>
/// What one marked property makes: a source file, or the problem that stops it. Results compare by their text
/// and problem, so an edit elsewhere in the project regenerates nothing.
/// </summary>
internal sealed class Forwarding : IEquatable<Forwarding>
{
    public Forwarding(string hintName, string source, ForwardingProblem? problem)
    {
        HintName = hintName;
        Source = source;
        Problem = problem;
    }

    public string HintName { get; }
    public string Source { get; }
    public ForwardingProblem? Problem { get; }

    public static Forwarding Failed(DiagnosticDescriptor descriptor, Location location, string subject) =>
        new("", "", new ForwardingProblem(descriptor, location, subject));

    public bool Equals(Forwarding? other) =>
        other is not null && HintName == other.HintName && Source == other.Source && Equals(Problem, other.Problem);

    public override bool Equals(object? obj) => Equals(obj as Forwarding);

    public override int GetHashCode() => (HintName.GetHashCode() * 31) ^ Source.GetHashCode();
}

/// <summary>A diagnostic to report in place of the generated source.</summary>
internal sealed class ForwardingProblem : IEquatable<ForwardingProblem>
{
    public ForwardingProblem(DiagnosticDescriptor descriptor, Location location, string subject)
    {
        Descriptor = descriptor;
        Location = location;
        Subject = subject;
    }

    public DiagnosticDescriptor Descriptor { get; }
    public Location Location { get; }
    public string Subject { get; }

    public bool Equals(ForwardingProblem? other) =>
        other is not null && Descriptor.Id == other.Descriptor.Id && Location.Equals(other.Location) && Subject == other.Subject;

    public override bool Equals(object? obj) => Equals(obj as ForwardingProblem);

    public override int GetHashCode() => Descriptor.Id.GetHashCode() ^ Subject.GetHashCode();
}
