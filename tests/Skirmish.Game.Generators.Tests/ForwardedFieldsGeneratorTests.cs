/*
 * Runs ForwardedFieldsGenerator in memory over small C# sources and checks what comes out. Compile
 * demands a clean run, then emits and loads the result so that tests can use reflection on the
 * generated properties. Run keeps the diagnostics instead, for sources that are expected to fail.
 * Both start from NewCompilation, and the caching test drives the generator itself because it
 * needs two runs of one driver.
 */
using System.Reflection;
using System.Runtime.Loader;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Skirmish.Game.Generators.Tests;

public sealed class ForwardedFieldsGeneratorTests
{
    private const string State = """
        using Skirmish.Game.Generators;
        namespace Sample;

        public sealed class BoardState
        {
            public const int Limit = 3;
            public static int Shared = 1;
            public int count = 1;
            public string? label = null;
            public int[] keys = { 4, 5 };
            public readonly string fixedName = "fixed";
            public bool @checked = false;
            private int hidden = 0;
            internal int inner = 0;
            public int Hidden => hidden + inner;
        }

        public static partial class Board
        {
            public static readonly BoardState Current = new();

            [ForwardFields]
            private static BoardState S => Current;
        }
        """;

    [Fact]
    public void EveryPublicInstanceField_GetsOneStaticProperty_OfItsNameAndType()
    {
        var board = Compile(State).GetType("Sample.Board")!;
        // The marked property S is private and Current is a field, so neither shows up here; what
        // remains is the generated set. ToDictionary also throws if a name occurs twice.
        var properties = board.GetProperties(BindingFlags.Public | BindingFlags.Static)
            .ToDictionary(p => p.Name, p => (p.PropertyType, p.CanWrite));
        // Dictionaries compare by content whatever their order, so a missing property, an extra
        // one, a wrong type or a wrong setter fails alike.
        Assert.Equal(
            new Dictionary<string, (Type, bool)>
            {
                ["count"] = (typeof(int), true),
                ["label"] = (typeof(string), true),
                ["keys"] = (typeof(int[]), true),
                ["fixedName"] = (typeof(string), false),
                ["checked"] = (typeof(bool), true),
            },
            properties);
    }

    [Fact]
    public void TheProperties_ReadAndWriteTheStateThroughTheMarkedProperty()
    {
        var assembly = Compile(State);
        var board = assembly.GetType("Sample.Board")!;
        // S returns this same object, so a change made through Board must be visible on it and the
        // other way round.
        var state = board.GetField("Current")!.GetValue(null)!;
        var stateType = state.GetType();

        board.GetProperty("count")!.SetValue(null, 42);
        board.GetProperty("label")!.SetValue(null, "set through the board");
        // Written on the state and read back through the board below, the reverse of the two lines
        // above. The @ is only source syntax, so reflection sees the name as "checked".
        stateType.GetField("checked")!.SetValue(state, true);

        Assert.Equal(42, stateType.GetField("count")!.GetValue(state));
        Assert.Equal("set through the board", stateType.GetField("label")!.GetValue(state));
        Assert.Equal(true, board.GetProperty("checked")!.GetValue(null));
        // Reference equality shows that the getter hands out the state's own array and not a copy.
        Assert.Same(stateType.GetField("keys")!.GetValue(state), board.GetProperty("keys")!.GetValue(null));
        Assert.Equal("fixed", board.GetProperty("fixedName")!.GetValue(null));
    }

    [Fact]
    public void AHandWrittenSecondCopyOfAField_DoesNotCompile()
    {
        // The added part of Board declares count by hand while the generator emits it too. CS0102,
        // the compiler's error for a member defined twice, appears only once the generated source
        // is in the compilation, which is why Run examines the updated one.
        var withCopy = State + """

            public static partial class Board
            {
                public static int count { get => S.count; set => S.count = value; }
            }
            """;
        var (_, diagnostics) = Run(withCopy);
        Assert.Contains(diagnostics, d => d.Id == "CS0102" && d.GetMessage().Contains("'count'"));
    }

    /// <summary>
    /// Each row holds a description for the failure message, the source of the owner class and the
    /// expected diagnostic id. The first owner is a non-static class because a static one could not
    /// hold an instance property at all.
    /// </summary>
    public static TheoryData<string, string, string> Misuses => new()
    {
        {
            "an instance property",
            "public partial class Board { [ForwardFields] private BoardState S => new(); }",
            ForwardingDiagnostics.NotStatic.Id
        },
        {
            "a class that is not partial",
            "public static class Board { [ForwardFields] private static BoardState S => new(); }",
            ForwardingDiagnostics.NotTopLevelPartial.Id
        },
        {
            "a nested class",
            "public static partial class Outer { public static partial class Board { [ForwardFields] private static BoardState S => new(); } }",
            ForwardingDiagnostics.NotTopLevelPartial.Id
        },
        {
            "a state without public fields",
            "public static partial class Board { [ForwardFields] private static object S => new(); }",
            ForwardingDiagnostics.NoFields.Id
        },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void AMisplacedMark_IsReportedAndGeneratesNothing(string situation, string owner, string id)
    {
        // The namespace is file-scoped, so the appended owner lands in Sample beside BoardState.
        // That state has a field named count, which gives the last assertion a word to search for.
        var source = "using Skirmish.Game.Generators;\nnamespace Sample;\npublic sealed class BoardState { public int count; }\n" + owner;
        var (result, diagnostics) = Run(source);
        Assert.True(diagnostics.Any(d => d.Id == id), $"{situation}: expected {id}, got {string.Join(", ", diagnostics.Select(d => d.Id))}");
        // Looks for the forwarded name rather than for an empty result, so generated trees that
        // don't mention it are accepted.
        Assert.DoesNotContain(result.GeneratedTrees, t => t.ToString().Contains("count"));
    }

    [Fact]
    public void AnEditElsewhere_LeavesTheGeneratedSourceCached()
    {
        var compilation = NewCompilation(State);
        // Step tracking has to be switched on here, otherwise the run result records no steps to
        // inspect.
        GeneratorDriver driver = CSharpGeneratorDriver.Create(
            [new ForwardedFieldsGenerator().AsSourceGenerator()],
            driverOptions: new GeneratorDriverOptions(IncrementalGeneratorOutputKind.None, trackIncrementalGeneratorSteps: true));
        // Drivers are immutable: the returned one carries the cache, so dropping it would make the
        // second run start afresh.
        driver = driver.RunGenerators(compilation);
        // Parsed with the same language version as the first tree, since the trees of one
        // compilation must agree on it.
        var edited = compilation.AddSyntaxTrees(CSharpSyntaxTree.ParseText("namespace Sample; public static class Unrelated { }",
            new CSharpParseOptions(LanguageVersion.Latest)));
        var second = driver.RunGenerators(edited).GetRunResult().Results.Single();
        var outputs = second.TrackedOutputSteps.SelectMany(s => s.Value).SelectMany(s => s.Outputs).ToList();
        // Assert.All passes on an empty list, so this guards against a check that examined
        // nothing.
        Assert.NotEmpty(outputs);
        // Cached means the inputs compared equal and the output step did not run again.
        Assert.All(outputs, o => Assert.Equal(IncrementalStepRunReason.Cached, o.Reason));
    }

    private static CSharpCompilation NewCompilation(string source)
    {
        // The runtime host supplies this list of assembly paths, joined by the platform's path
        // separator; it gives the compiled source its references.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Select(path => MetadataReference.CreateFromFile(path));
        // A fresh name for each compilation keeps the assemblies that the tests load distinct from
        // one another.
        return CSharpCompilation.Create("Forwarding" + Guid.NewGuid().ToString("N"),
            [CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest))],
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
    }

    /// <summary>Runs the generator; the diagnostics are the generator's and the compiler's on the result.</summary>
    private static (GeneratorDriverRunResult Result, IReadOnlyList<Diagnostic> Diagnostics) Run(string source)
    {
        var compilation = NewCompilation(source);
        var driver = CSharpGeneratorDriver.Create(new ForwardedFieldsGenerator())
            .RunGeneratorsAndUpdateCompilation(compilation, out var output, out var generatorDiagnostics);
        // Hidden and informational diagnostics are dropped; warnings and errors stay.
        var diagnostics = generatorDiagnostics.Concat(output.GetDiagnostics())
            .Where(d => d.Severity >= DiagnosticSeverity.Warning).ToList();
        return (driver.GetRunResult(), diagnostics);
    }

    private static Assembly Compile(string source)
    {
        var compilation = NewCompilation(source);
        CSharpGeneratorDriver.Create(new ForwardedFieldsGenerator())
            .RunGeneratorsAndUpdateCompilation(compilation, out var output, out var generatorDiagnostics);
        // A generator diagnostic stops the test here, before a confusing failure in reflection
        // later.
        Assert.Empty(generatorDiagnostics);
        using var image = new MemoryStream();
        var emitted = output.Emit(image);
        Assert.True(emitted.Success, string.Join("\n", emitted.Diagnostics));
        // Emit leaves the stream at its end, and loading reads from the current position.
        image.Position = 0;
        // A collectible context of its own lets the assembly be unloaded once nothing refers to
        // it.
        return new AssemblyLoadContext(null, isCollectible: true).LoadFromStream(image);
    }
}
