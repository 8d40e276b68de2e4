using System.Xml.Linq;

namespace Brin.Desktop.Tests;

/// <summary>
/// A solution build hands its configuration only to the projects it lists; a project reached only
/// through a reference is built in its own default (Debug), so a Release build of a fresh clone
/// would look for the catalogue tool or a kill-test child under bin/Release and not find it.
/// </summary>
public sealed class SolutionTests
{
    [Fact]
    public void Every_project_a_listed_project_references_is_listed_too()
    {
        var listed = ListedProjects();
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var todo = new Stack<string>(listed);
        while (todo.Count > 0)
        {
            var project = todo.Pop();
            if (!seen.Add(project))
            {
                continue;
            }
            foreach (var reference in ReferencesOf(project))
            {
                if (!listed.Contains(reference))
                {
                    missing.Add(Path.GetRelativePath(RepoLayout.Root, reference));
                }
                todo.Push(reference);
            }
        }

        Assert.True(missing.Count == 0, "Brin.slnx does not list: " + string.Join(", ", missing));
    }

    private static HashSet<string> ListedProjects()
    {
        var solution = XDocument.Load(Path.Combine(RepoLayout.Root, "Brin.slnx"));
        var projects = solution.Descendants("Project")
            .Select(p => Full(RepoLayout.Root, (string)p.Attribute("Path")!))
            .ToHashSet(StringComparer.Ordinal);
        Assert.NotEmpty(projects);
        return projects;
    }

    private static IEnumerable<string> ReferencesOf(string project)
    {
        var folder = Path.GetDirectoryName(project)!;
        return XDocument.Load(project).Descendants("ProjectReference")
            .Select(r => Full(folder, (string)r.Attribute("Include")!));
    }

    private static string Full(string folder, string relative) =>
        Path.GetFullPath(Path.Combine(folder, relative.Replace('\\', Path.DirectorySeparatorChar)));
}
