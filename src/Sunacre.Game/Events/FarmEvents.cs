using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;

namespace Sunacre.Game.Events;

/// <summary>
/// The farm's timed events on the map: the banjo man on the left meadow, the rain cloud over the
/// right one, the like hearts that fly to liked slots, and the watch over the banjo tune. Given the
/// HUD's places for the two characters, the buttons stand inside them (the HUD shows and hides the
/// places); given the HUD's likes button, the hearts start there.
/// </summary>
public sealed class FarmEvents : Node
{
    public static readonly Vector2 BanjoManPosition = new(128, 490);
    public static readonly Vector2 CloudPosition = new(1150, 430);

    public FarmEvents(GameControllerN farm, Node? banjoPlace = null, Node? cloudPlace = null, Node? likesButton = null) : base(nameof(FarmEvents))
    {
        Pivot = Vector2.Zero;
        Farm = farm;
        Glow = AddChild(new BanjoManGlow());
        BanjoMan = Place(new ButtonBanjo(), banjoPlace, BanjoManPosition);
        Cloud = Place(new ButtonCloud(), cloudPlace, CloudPosition);
        Period = AddChild(new BanjoPeriod());
        Likes = AddChild(new LikeFX { likesMenuButton = likesButton });
        farm.LikeFxRequested += PlayLike;
    }

    public GameControllerN Farm { get; }

    public ButtonBanjo BanjoMan { get; }

    public ButtonCloud Cloud { get; }

    public BanjoPeriod Period { get; }

    /// <summary>The edge glow while the banjo man plays.</summary>
    public BanjoManGlow Glow { get; }

    public LikeFX Likes { get; }

    /// <summary>A character stands at its own point, or fills the HUD's place for it (behind the place's own labels).</summary>
    private T Place<T>(T button, Node? place, Vector2 position) where T : ButtonBanjo
    {
        if (place == null)
        {
            button.Position = position;
            return AddChild(button);
        }
        button.Fit(place.Size);
        return place.InsertChild(0, button);
    }

    protected override void OnDestroy() => Farm.LikeFxRequested -= PlayLike;

    /// <summary>A heart for the friend flies to the slot's plot on the location shown.</summary>
    private void PlayLike(FarmSlotModel slot, string friendId)
    {
        var containers = Farm.Containers;
        if (slot.Location < 0 || slot.Location >= containers.Count || slot.SlotNum < 0 || slot.SlotNum >= containers[slot.Location].Slots.Count)
        {
            return;
        }
        Likes.SetParameters(containers[slot.Location].Slots[slot.SlotNum].LocalToWorld(Vector2.Zero), friendId);
    }
}
