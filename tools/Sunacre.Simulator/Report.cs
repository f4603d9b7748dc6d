using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sunacre.Simulator;

/// <summary>
/// The run's report. Everything but the wall time and the speed-up follows from the policy, the
/// seed, the hours and the content, so two runs with the same inputs write the same bytes for it;
/// the two figures of the machine stand at the end under "machine" and can be cut off by readers
/// that compare runs (<see cref="WithoutMachine"/>).
/// </summary>
public sealed record Report(
    string Policy,
    int Seed,
    double GameSeconds,
    double? TutorialCompletedAt,
    double? FirstPaidSlotAt,
    double? FirstCropAt,
    int CropsDone,
    IReadOnlyDictionary<string, double?> FeaturesOpenedAt,
    FinalState Final,
    IReadOnlyList<Fault> Faults,
    double WallSeconds)
{
    public double Speedup => WallSeconds > 0 ? Math.Round(GameSeconds / WallSeconds) : 0;

    public static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public JsonObject ToJson(bool withMachine = true)
    {
        var features = new JsonObject();
        foreach (var (name, at) in FeaturesOpenedAt)
        {
            features[name] = at;
        }
        var faults = new JsonArray();
        foreach (var fault in Faults)
        {
            faults.Add(new JsonObject { ["at"] = fault.At, ["what"] = fault.What });
        }
        var json = new JsonObject
        {
            ["policy"] = Policy,
            ["seed"] = Seed,
            ["gameSeconds"] = GameSeconds,
            ["tutorialCompletedAt"] = TutorialCompletedAt,
            ["firstPaidSlotAt"] = FirstPaidSlotAt,
            ["firstCropAt"] = FirstCropAt,
            ["cropsDone"] = CropsDone,
            ["featuresOpenedAt"] = features,
            ["final"] = new JsonObject
            {
                ["gold"] = Final.Gold.ToDouble(),
                ["goldText"] = Final.GoldText,
                ["goldExact"] = Final.Gold.ToFullString(),
                ["seeds"] = Final.Seeds.ToDouble(),
                ["seedsText"] = Final.SeedsText,
                ["seedsExact"] = Final.Seeds.ToFullString(),
                ["gems"] = Final.Gems,
                ["plots"] = Final.Plots,
            },
            ["faults"] = faults,
        };
        if (withMachine)
        {
            json["wallSeconds"] = Math.Round(WallSeconds, 3);
            json["speedup"] = Speedup;
        }
        return json;
    }

    /// <summary>The report as written, or without the machine's figures (what two runs of one seed share byte for byte).</summary>
    public string ToText(bool withMachine = true) => ToJson(withMachine).ToJsonString(Json) + "\n";

    public string WithoutMachine() => ToText(withMachine: false);
}

/// <summary>The wallet and the farm at the end: amounts as figures, as the game writes them short, and whole.</summary>
public sealed record FinalState(Sunacre.Rules.Core.InfInt Gold, string GoldText, Sunacre.Rules.Core.InfInt Seeds, string SeedsText, int Gems, int Plots);
