using Sunacre.Engine;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Events;
using Sunacre.Game.Events;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;
using Sunacre.Game.Tests.Core;
using Sunacre.Game.Tests.Features;
using Sunacre.Game.Tests.Puzzles;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Events;

/// <summary>
/// A test's own game for the farm's tapping events: the core windows (with the banjo and tapping
/// windows), a profile past its first crop, and two daily quests, "Banjo" and "Rain", each done
/// after two events. The banjo tune lasts <see cref="ProfileContext.BanjoSeconds"/> seconds and
/// asks <see cref="ProfileContext.StartTaps"/> taps, <see cref="ProfileContext.TapsStep"/> more
/// after each success; the cloud asks <see cref="CloudTaps"/> taps; the gem prize is <see cref="Gems"/>.
/// </summary>
public sealed class BanjoWorld : IDisposable
{
    public const int CloudTaps = 5;
    public const int Gems = 12;
    public const float Frame = 0.1f;

    public const string Table =
        "[" +
        "{\"id\":4,\"type\":\"Banjo\",\"info\":\"Q/Banjo\",\"levels\":[2],\"reward\":[6],\"priorityValue\":1}," +
        "{\"id\":5,\"type\":\"Rain\",\"info\":\"Q/Rain\",\"levels\":[2],\"reward\":[6],\"priorityValue\":1}" +
        "]";

    private readonly QuestWorld _quests;

    public BanjoWorld(params float[] draws)
    {
        _quests = new QuestWorld(numberOfQuests: 2, random: new ScriptedRandom(draws), table: Table);
        var config = _quests.Run.Config;
        config.rain.androidProTapsNeed = CloudTaps;
        config.rain.jumpHeight = 40;
        config.banjoOldman.gems = Gems;
        config.animations.minDropScale = 1;
        config.animations.maxDropScale = 1;
        var texts = (TableLocalization)GameContext.Current.Localization;
        texts.Set(texts.CurrentLanguage, "AndroidPro/TappingWindowCloudDesc", "Cloud!\\nTaps: {0}/{1}");
        texts.Set(texts.CurrentLanguage, "AndroidPro/TappingWindowBanjoDesc", "Tap {0}!\\n{1}/{2}");
        texts.Set(texts.CurrentLanguage, "AndroidPro/BanjoResetText", "Easier in {0}");
        Windows = FeatureSteps.AddWindows();
    }

    public ProfileManager Profile => _quests.Profile;
    public ProfileContext Run => _quests.Run;
    public WindowsController Windows { get; }
    public IEnumerable<string> Errors => _quests.Errors;
    public RecordingAudioOutput Audio => (RecordingAudioOutput)GameContext.Current.Audio;

    public DateTime Now
    {
        get => Run.Now;
        set => Run.Now = value;
    }

    public BanjoWindow Banjo => WindowsController.GetWindowWithType<BanjoWindow>()!;
    public TappingWindow Tapping => WindowsController.GetWindowWithType<TappingWindow>()!;

    /// <summary>How far the live quest of that type has got.</summary>
    public int QuestProgress(DailyQuestType type) => _quests.Quest(type).Progress;

    public int Boxes => PuzzleManager.Instance.CommonBoxCount;

    /// <summary>Frames of a tenth of a second covering the time; the clock moves on with them.</summary>
    public void Play(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            Run.Clock.Advance(TimeSpan.FromSeconds(Frame));
            GameLoop.Instance.Step(Frame);
        }
    }

    /// <summary>The banjo window opened in a mode, its show animation played.</summary>
    public BanjoWindow OpenBanjo(BanjoWindowMode mode)
    {
        Banjo.SetMode(mode);
        WindowsController.Show<BanjoWindow>();
        Play(0.3f);
        return Banjo;
    }

    /// <summary>The banjo window's start button: the tapping window, shown.</summary>
    public TappingWindow Start(BanjoWindowMode mode)
    {
        OpenBanjo(mode).OnStartButtonClick();
        Play(0.3f);
        return Tapping;
    }

    public void Tap(int times)
    {
        for (var i = 0; i < times; i++)
        {
            Tapping.OnTapObjectClick();
        }
    }

    public void Dispose() => _quests.Dispose();
}
