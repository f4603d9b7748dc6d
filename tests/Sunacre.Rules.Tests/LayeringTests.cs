using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Tests;

/// <summary>
/// The rules see the engine's platform and timing, never what draws: a rule that reached for a
/// node, a widget or a tween would tie the game's arithmetic to a window again. The compiler keeps
/// the game's presentation out (the rules do not reference it); this keeps the engine's out.
/// </summary>
public sealed class LayeringTests
{
    // Namespaces of the engine the rules may use whole, and single types of the others.
    private static readonly string[] AllowedNamespaces =
        ["Sunacre.Engine", "Sunacre.Engine.Platform", "Sunacre.Engine.Routines"];

    private static readonly string[] AllowedTypes =
        ["Sunacre.Engine.Scene.GameLoop", "Sunacre.Engine.Rendering.Rgba"];

    [Fact]
    public void The_rules_reference_no_engine_type_that_draws_or_takes_input()
    {
        var offending = EngineTypesReferencedBy(typeof(InfInt).Assembly.Location)
            .Where(name => !AllowedTypes.Contains(name)
                && !AllowedNamespaces.Contains(name[..name.LastIndexOf('.')]))
            .Order()
            .ToList();

        Assert.Empty(offending);
    }

    [Fact]
    public void The_rules_reference_neither_the_presentation_nor_the_desktop()
    {
        var references = typeof(InfInt).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();

        Assert.Contains("Sunacre.Engine", references);
        Assert.DoesNotContain("Sunacre.Game", references);
        Assert.DoesNotContain("Sunacre.Desktop", references);
        Assert.DoesNotContain("Raylib-cs", references);
    }

    private static IEnumerable<string> EngineTypesReferencedBy(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var names = new HashSet<string>();
        foreach (var handle in reader.TypeReferences)
        {
            var reference = reader.GetTypeReference(handle);
            // A nested type names its outer type as its scope; the outer one carries the namespace.
            while (reference.ResolutionScope.Kind == HandleKind.TypeReference)
            {
                reference = reader.GetTypeReference((TypeReferenceHandle)reference.ResolutionScope);
            }
            var ns = reader.GetString(reference.Namespace);
            if (ns == "Sunacre.Engine" || ns.StartsWith("Sunacre.Engine.", StringComparison.Ordinal))
            {
                names.Add(ns + "." + reader.GetString(reference.Name));
            }
        }
        return names;
    }
}
