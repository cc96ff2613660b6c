/*
 * Declares the descriptors that say what stopped or hindered a forwarding; the {0} in each message
 * takes the subject when a diagnostic is created. ForwardingProblem compares descriptors by Id
 * alone, so two sharing an id would count as equal.
 */
using Microsoft.CodeAnalysis;

namespace Skirmish.Game.Generators;

/// <summary>The mistakes in marking a forwarded state that the generator reports.</summary>
public static class ForwardingDiagnostics
{
    private const string Category = "Skirmish.Generators";

    public static readonly DiagnosticDescriptor NotStatic = new(
        "SKG001", "Forwarded state needs a static property",
        "'{0}' must be static: the forwarding properties are static and reach the state through it",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor NotTopLevelPartial = new(
        "SKG002", "Forwarded state needs a top-level partial class",
        "'{0}' must be a partial class that is not nested, so that the forwarding properties can be added to it",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// A warning, where the other two are errors: having nothing to forward does not by itself fail
    /// a build.
    /// </summary>
    public static readonly DiagnosticDescriptor NoFields = new(
        "SKG003", "Forwarded state has no public fields",
        "'{0}' has no public instance fields to forward",
        Category, DiagnosticSeverity.Warning, isEnabledByDefault: true);
}
