using System.Numerics;
using Sunacre.Engine.Input;
using Sunacre.Engine.Scene;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;
using Sunacre.Game.Tests.Harness;

namespace Sunacre.Game.Tests.Farm;

/// <summary>
/// The farm screen without a window: a headless game with the controller and one slot container per
/// location on the loop's root, a pointer the test presses, moves and releases at 60 frames a second,
/// and a clock that moves with the frames.
/// </summary>
public sealed class FarmScreen : IDisposable
{
    public const float FrameSeconds = 1 / 60f;

    private readonly Node _scene;
    private Vector2 _pointer = new(5, 700);
    private bool _down;
    private readonly DateTime _startUtc;
    private readonly ulong _startUptime;
    private long _elapsedTicks;

    public FarmScreen(Action<GameConfig>? configure = null, bool plantsStarterSlot = false)
    {
        Game = new GameHarness(configure: configure);
        _startUtc = Game.Clock.UtcNow;
        _startUptime = Game.Clock.UptimeMs;
        // The characters are made from the drawings of the goods, as on the desktop.
        ArtBook.RegisterAll(Game.Context.Sprites);
        _scene = Loop.Root.AddChild(new Node("Scene"));
        Farm = _scene.AddChild(new GameControllerN { PlantsStarterSlot = plantsStarterSlot });
        var containers = new List<FarmSlotsContainer>();
        for (var location = 0; location < Farm.LocationCount; location++)
        {
            containers.Add(_scene.AddChild(new FarmSlotsContainer(location)));
        }
        Farm.UpdateSlotsArrays(containers);
        Containers = containers;
        Frame(TimeSpan.Zero);
    }

    public GameHarness Game { get; }
    public GameControllerN Farm { get; }
    public IReadOnlyList<FarmSlotsContainer> Containers { get; }
    public ProfileManager Profile => Game.Profile;
    public GameLoop Loop => Game.Loop;

    public FarmSlotController Slot(int slotNum, int location = 0) => Containers[location].Slots[slotNum];

    public FarmSlotView View(int slotNum, int location = 0) => Slot(slotNum, location).GetView();

    public FarmSlotModel Model(int slotNum, int location = 0) => Farm.GetSlotModel(location, slotNum);

    /// <summary>Plants a slot's own good without charging its price.</summary>
    public FarmSlotModel Plant(int slotNum, int location = 0)
    {
        var model = Model(slotNum, location);
        model.PlaceGoods(model.GoodsData!);
        Frame(TimeSpan.Zero);
        return model;
    }

    /// <summary>Sets the gold to exactly this amount.</summary>
    public void SetGold(long amount) => Profile.AddGold(new InfInt(amount) - Profile.Gold);

    public static Vector2 At(int slotNum) => FarmSlotsContainer.SlotCentre(slotNum);

    /// <summary>One frame of the given length with the pointer where it is now.</summary>
    public void Frame(TimeSpan span)
    {
        // Placed from the whole elapsed time, so frames of 1/60 s add up without losing milliseconds.
        _elapsedTicks += span.Ticks;
        Game.Clock.UtcNow = _startUtc + TimeSpan.FromTicks(_elapsedTicks);
        Game.Clock.UptimeMs = _startUptime + (ulong)(_elapsedTicks / TimeSpan.TicksPerMillisecond);
        Loop.Step((float)span.TotalSeconds, new InputFrame { HasPointer = true, Pointer = _pointer, PointerDown = _down });
        UserData.Instance.OnLateUpdate();
    }

    public void Frame() => Frame(TimeSpan.FromSeconds(FrameSeconds));

    /// <summary>Frames for a span of time with the pointer where it is.</summary>
    public void Wait(double seconds)
    {
        var frames = (int)Math.Round(seconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    public void Press(Vector2 at)
    {
        _pointer = at;
        _down = true;
        Frame();
    }

    /// <summary>Moves the pointer there in steps of at most <paramref name="step"/> pixels, a frame each.</summary>
    public void MoveTo(Vector2 to, float step = 20)
    {
        while (Vector2.Distance(_pointer, to) > step)
        {
            _pointer += Vector2.Normalize(to - _pointer) * step;
            Frame();
        }
        _pointer = to;
        Frame();
    }

    public void Release()
    {
        _down = false;
        Frame();
    }

    /// <summary>A press and a release on a slot: a click.</summary>
    public void Click(int slotNum)
    {
        Press(At(slotNum));
        Release();
    }

    public void ChangeLocation(int location)
    {
        while (Farm.CurrentLocation != location)
        {
            Farm.ChangeLocation();
            Wait(GameControllerN.LocationChangeDelay + 0.05);
        }
    }

    public void Dispose()
    {
        _scene.Destroy();
        Game.Dispose();
    }
}
