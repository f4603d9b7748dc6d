/*
 * Ties the running version to the build settings and to the save files. The first test reads the
 * Version element of Directory.Build.props and compares it with GameVersion and the first log
 * line. The second plays a short game, forces the saves out and decrypts each one.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Persistence;
using Sunacre.Game.Tests.Content;
using Sunacre.Game.Tests.Harness;

namespace Sunacre.Game.Tests.Core;

public sealed class GameVersionTests
{
    [Fact]
    public void The_version_is_the_one_the_build_sets_without_a_source_suffix()
    {
        var props = Path.Combine(Directory.GetParent(ContentValidatorTests.ShippedContent)!.FullName, "Directory.Build.props");
        // Single throws unless the file holds exactly one Version element.
        var set = XDocument.Load(props).Descendants("Version").Single().Value.Trim();

        Assert.Equal(set, GameVersion.Current);
        Assert.Matches(new Regex(@"^\d+\.\d+\.\d+$"), GameVersion.Current);
        Assert.StartsWith("Sunacre " + set + " (", GameLogManager.FirstLine);
    }

    [Fact]
    public void Every_save_a_new_farm_writes_names_the_version_that_wrote_it()
    {
        using var game = new GameHarness();
        var farm = game.StartFarm();
        var slot = farm.GetSlotModel(0, 0);
        Assert.True(farm.PlaceGoods(0, 0, slot.GoodsData!));
        game.Play(TimeSpan.FromSeconds(2), 60);
        farm.WriteIfDirty();
        UserData.Instance.DumpManagers(force: true);

        var saves = Directory.GetFiles(Path.Combine(game.DataDir, "data"), "*.json");
        // These two checks keep the loop below from passing on an empty or partial folder.
        Assert.Contains(saves, f => Path.GetFileName(f) == GameControllerNFile);
        Assert.Contains(saves, f => Path.GetFileName(f) == SaveKeys.ProfileSavePath + ".json");
        foreach (var save in saves)
        {
            var json = EncryptingManager.Instance.DecryptToJson(File.ReadAllText(save));
            // A save without the key yields null and fails here.
            Assert.Equal(GameVersion.Current, (string?)json?[SaveFile.GameVersionKey]);
        }
    }

    private const string GameControllerNFile = Sunacre.Game.Farm.GameControllerN.SlotsFileName;
}
