using System.Text.RegularExpressions;

namespace Sunacre.Rules.Tests;

/// <summary>
/// The rules' folders stand in layers: Core (amounts, clock values, shared helpers) at the bottom,
/// Balance (the tables and settings and the small types their records are made of) on it, then the
/// game log, then saves, and the features over all of them. A lower folder that names an upper one
/// ties the two together again, and the next change to either has to understand both. The compiler
/// cannot see folders, so this reads the sources.
/// </summary>
public sealed partial class FolderLayersTests
{
    /// <summary>Each lower folder and the folders below it that it may name.</summary>
    public static TheoryData<string, string[]> Layers => new()
    {
        { "Core", [] },
        { "Balance", ["Core"] },
        { "Diagnostics", ["Core", "Balance"] },
        { "Persistence", ["Core", "Balance", "Diagnostics"] },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_lower_folder_names_no_folder_above_it(string folder, string[] below)
    {
        var rules = Path.Combine(RepositoryRoot(), "src", "Sunacre.Rules");
        var offending = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(rules, folder), "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(rules, file).Replace('\\', '/');
            foreach (Match match in RulesFolder().Matches(File.ReadAllText(file)))
            {
                var named = match.Groups[1].Value;
                if (named != folder && !below.Contains(named))
                {
                    offending.Add(relative + " names " + named);
                }
            }
        }

        Assert.Empty(offending.Distinct());
    }

    [Fact]
    public void The_check_sees_a_folder_named_by_a_using_line_or_in_full()
    {
        var found = RulesFolder().Matches("using Sunacre.Rules.Farm;\nvar x = Sunacre.Rules.Market.UpgradeManager.Instance;")
            .Select(m => m.Groups[1].Value);

        Assert.Equal(["Farm", "Market"], found);
    }

    // A using line or a name written in full; the namespace line of the file itself is not a use.
    [GeneratedRegex(@"(?<!namespace )\bSunacre\.Rules\.(\w+)\b(?!\.Tests)")]
    private static partial Regex RulesFolder();

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Directory.Build.props")) && Directory.Exists(Path.Combine(dir.FullName, "src", "Sunacre.Rules")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("The repository's sources are not above the test's folder.");
    }
}
