/*
 * Checks the dependency direction between projects by reading their .csproj files under src as
 * XML. One theory holds each project's ProjectReference entries against an allowed list; the other
 * looks for packages and assembly references whose names begin with Raylib. Both load the project
 * file through Csproj, so they see what is written there and not what arrives through another
 * project.
 */
using System.Xml.Linq;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Architecture;

/// <summary>The layers point one way: Desktop → Content → Game → Platform, and the backend → Platform only.</summary>
public class LayerReferenceTests
{
    public static TheoryData<string, string[]> Allowed => new()
    {
        { "Vantrel.Platform", [] },
        { "Vantrel.Platform.Raylib", ["Vantrel.Platform"] },
        { "Quor.Game", ["Vantrel.Platform"] },
        { "Quor.Content", ["Quor.Game"] },
    };

    [Theory]
    [MemberData(nameof(Allowed))]
    public void Project_references_only_the_layers_below_it(string project, string[] allowed)
    {
        // The check runs one way: an allowed layer that is not referenced still passes, while an
        // extra one fails. With the empty list of Vantrel.Platform, a single reference is enough
        // to fail.
        var refs = ProjectReferences(project);
        Assert.All(refs, r => Assert.Contains(r, allowed));
    }

    [Theory]
    [InlineData("Vantrel.Platform")]
    [InlineData("Quor.Game")]
    [InlineData("Quor.Content")]
    public void Engine_and_game_never_reference_the_graphics_library(string project)
    {
        var packages = Csproj(project).Descendants("PackageReference").Select(e => (string?)e.Attribute("Include") ?? "");
        Assert.DoesNotContain(packages, p => p.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        // The project file names direct packages only. The built assembly's own reference table
        // also shows a library that arrived through another project and is used in code.
        var assembly = AppDomain.CurrentDomain.Load(project);
        Assert.DoesNotContain(assembly.GetReferencedAssemblies(), a => a.Name!.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Backslashes become slashes first because Path does not split on them outside Windows:
    /// "..\Quor.Game\Quor.Game.csproj" must come out as "Quor.Game".
    /// </summary>
    private static string[] ProjectReferences(string project) =>
        Csproj(project).Descendants("ProjectReference")
            .Select(e => Path.GetFileNameWithoutExtension(((string?)e.Attribute("Include") ?? "").Replace('\\', '/')))
            .ToArray();

    private static XDocument Csproj(string project)
    {
        return XDocument.Load(SolutionRoot.Combine("src", project, project + ".csproj"));
    }
}
