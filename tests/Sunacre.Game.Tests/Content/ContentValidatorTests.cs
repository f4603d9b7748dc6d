/*
 * Runs ContentValidator on the repository's content, which must pass, and on copies with one thing
 * broken, which must give exactly one fault with an exact text. Each row of Faults holds a name,
 * an edit and the expected message. The test copies the shipped folder, applies the edit through
 * EditRecord or EditText, validates and deletes the copy, so the real content is only read.
 * ShippedContent is also used by the content tool's tests.
 */
using System.Text.Json.Nodes;
using Sunacre.Game.Balance;

namespace Sunacre.Game.Tests.Content;

public class ContentValidatorTests
{
    /// <summary>The repository's content folder, found from the test's output folder upwards.</summary>
    public static string ShippedContent
    {
        get
        {
            // Climbs until a content folder holds config/GameConfig.json; one without that file is
            // passed over. Parent is null at the top of the drive, which ends the loop in the
            // exception.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "config", "GameConfig.json")))
                {
                    return candidate;
                }
            }
            throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
        }
    }

    [Fact]
    public void TheShippedContentPasses()
    {
        var validator = new ContentValidator(ShippedContent);

        var faults = validator.Validate();

        Assert.Empty(faults.Select(f => f.ToString()));
        // These counts keep the test from passing when the validator finds no faults because it
        // looked at nothing.
        Assert.True(validator.FilesChecked >= 14);
        Assert.True(validator.TermsChecked > 0 && validator.SpritesChecked > 0);
    }

    /// <summary>
    /// Record numbers in the messages count from 0, while ids come from the data: the first goods
    /// row is record 0 with id 1. A duplicate id is reported on the later record, with its edited
    /// id. An unknown term names both languages, but one with only its Russian text emptied names
    /// Russian alone. A prefab is looked up with a prefix, so Parsnip is reported as body_Parsnip.
    /// </summary>
    public static TheoryData<string, Action<string>, string> Faults => new()
    {
        { "duplicate id", dir => EditRecord(dir, "balance/goods_data.json", 1, r => r["id"] = 1),
            "balance/goods_data.json, record 1 (id 1): the id 1 is used by an earlier record" },
        { "duplicate fixed login day", dir => EditRecord(dir, "balance/loginbonus_data.json", 1, r => r["number"] = 1),
            "balance/loginbonus_data.json, record 1 (id 2), field \"number\": day 1 is already fixed by the record with id 1" },
        { "missing term", dir => EditRecord(dir, "balance/goods_data.json", 0, r => r["name"] = "Goods/Turnip"),
            "balance/goods_data.json, record 0 (id 1), field \"name\": the term \"Goods/Turnip\" has no text in English, Russian" },
        { "term missing in one language", dir => EditText(dir, "localization/goods.csv", "Goods/Carrot,Carrot,Морковка", "Goods/Carrot,Carrot,"),
            "balance/goods_data.json, record 0 (id 1), field \"name\": the term \"Goods/Carrot\" has no text in Russian" },
        { "unknown sprite", dir => EditRecord(dir, "balance/goods_data.json", 2, r => r["icon"] = "chicken_icn"),
            "balance/goods_data.json, record 2 (id 3), field \"icon\": there is no drawing named \"chicken_icn\"" },
        { "unknown prefab", dir => EditRecord(dir, "balance/goods_data.json", 0, r => r["prefabName"] = "Parsnip"),
            "balance/goods_data.json, record 0 (id 1), field \"prefabName\": there is no drawing named \"body_Parsnip\"" },
        { "table not an array", dir => File.WriteAllText(Path.Combine(dir, "gamedata/box_data.json"), """{ "id": 1 }"""),
            "gamedata/box_data.json: the file holds an object, not a JSON array of records" },
        { "record of the wrong shape", dir => EditRecord(dir, "balance/market_upgrades.json", 3, r => r["parameter"] = "two"),
            "balance/market_upgrades.json, record 3 (id 4): key \"parameter\": expected a 32-bit whole number, found the text \"two\"" },
        { "missing table", dir => File.Delete(Path.Combine(dir, "gamedata/in_app_lots.json")),
            "gamedata/in_app_lots.json: the file is missing" },
        { "settings without a required field", dir => EditText(dir, "config/GameConfig.json", "\"EncryptingKey\"", "\"EncryptingKeys\""),
            "config/GameConfig.json, field \"EncryptingKey\": required, but missing" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AnEditedCopyFailsNamingTheFault(string fault, Action<string> edit, string expected)
    {
        var dir = CopyOfShippedContent();
        try
        {
            edit(dir);

            var faults = new ContentValidator(dir).Validate();

            // The count comes first and prints every fault, so an edit that sets off a second one
            // is easy to see.
            Assert.True(faults.Count == 1, fault + ": " + string.Join(Environment.NewLine, faults));
            Assert.Equal(expected, faults[0].ToString());
        }
        finally
        {
            // Runs after a failed assertion too, so no copy is left behind.
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string CopyOfShippedContent()
    {
        var from = ShippedContent;
        var to = Path.Combine(Path.GetTempPath(), "sunacre-content-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The path relative to the source keeps the subfolders, which the validator's file
            // names depend on.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return to;
    }

    /// <summary>
    /// The index counts from 0. The edit changes the parsed record in place, and the whole table is
    /// then written back, so the copy loses its layout but not its data.
    /// </summary>
    private static void EditRecord(string dir, string file, int index, Action<JsonObject> edit)
    {
        var path = Path.Combine(dir, file);
        var table = JsonNode.Parse(File.ReadAllText(path))!.AsArray();
        edit(table[index]!.AsObject());
        File.WriteAllText(path, table.ToJsonString());
    }

    private static void EditText(string dir, string file, string from, string to)
    {
        var path = Path.Combine(dir, file);
        var text = File.ReadAllText(path);
        // Replace leaves the text as it is when nothing matches. Without this check, a changed
        // shipped file would show up only as a missing fault.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
    }
}
