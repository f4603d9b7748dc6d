using BenchmarkDotNet.Attributes;
using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;
using Sunacre.Game.Puzzles;

namespace Sunacre.Benchmarks;

/// <summary>
/// The puzzles tab over the shipped goods, their puzzles spread over every tier with a part found:
/// the picture of one puzzle (the baseline) against the whole tab written afresh (the tier counters
/// and every tile), which runs on each visit to the tab and whenever the box window closes over it.
/// It should stay far below a 16.7 ms frame.
/// </summary>
[MemoryDiagnoser]
public class PuzzlesWindowBenchmarks
{
    private PuzzlesWindow _window = null!;
    private PuzzleItemView _view = null!;
    private PuzzleItem _item = null!;

    [GlobalSetup]
    public void Setup()
    {
        var context = BenchGame.Start();
        EncryptingManager.Instance.Init();
        foreach (var table in BalanceTable.GameDataTables().Concat(BalanceTable.Storages()))
        {
            table.LoadScrambledFrom(context.Paths.AssetsPath);
        }
        GameConfig.Instance.Init();
        ProfileManager.Instance.Init();
        var puzzles = PuzzleManager.Instance;
        puzzles.Init();
        var visible = puzzles.GetVisiblePuzzles();
        for (var i = 0; i < visible.Count; i++)
        {
            var puzzle = visible[i];
            var tier = (PuzzleType)(i % 6);
            while (puzzle.CurLevelData.Type < tier)
            {
                puzzles.AddOpenedPart(new PuzzlePart(puzzle.IdGoods, puzzle.UnopenedParts[0]));
            }
            if (!puzzle.IsMaximumLevel())
            {
                puzzles.AddOpenedPart(new PuzzlePart(puzzle.IdGoods, puzzle.UnopenedParts[0]));
            }
        }
        _window = new PuzzlesWindow();
        _window.UpdatePuzzles();
        _view = new PuzzleItemView(124);
        _item = visible[^1];
    }

    [GlobalCleanup]
    public void Cleanup() => GameContext.SetProcessContext(null);

    [Benchmark(Baseline = true)]
    public void OnePuzzlePicture() => _view.UpdateInfo(_item);

    [Benchmark]
    public void WholePuzzlesTab() => _window.UpdatePuzzles();
}
