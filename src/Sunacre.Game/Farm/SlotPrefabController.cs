using Sunacre.Game.Ui;
using Sunacre.Rules.Farm;

namespace Sunacre.Game.Farm;

/// <summary>
/// Drives a slot's goods character through its animations: it records whether the character is
/// appearing or disappearing, draws a new colouring as it appears and new faces when an animation
/// ends, and shows the face that fits what the slot is going through. While the character
/// disappears its face and body are left alone.
/// </summary>
public sealed class SlotPrefabController
{
    public const string Appear = "Appear";
    public const string Disappear = "Disappear";

    private FarmSlotView? _slotView;
    private GoodsCharacter? _character;
    private string _currentState = Appear;

    /// <summary>The animation state the character is in: <see cref="Appear"/> or <see cref="Disappear"/>.</summary>
    public string CurrentState => _currentState;

    public GoodsCharacter? Character => _character;

    public FarmSlotView? SlotView => _slotView;

    /// <summary>
    /// The face for what the slot is going through: happy while it earns, tired while its gold
    /// waits to be collected (the banjo man's tune cheers it up all the same), scared while the
    /// harvest taps at it and in pain at the last tap. The upgrade and like modes hide the character.
    /// </summary>
    public static FaceType FaceFor(GameMode mode, bool goldWaiting, int harvestTapsLeft) => mode switch
    {
        GameMode.Normal => goldWaiting ? FaceType.Tired : FaceType.Happy,
        GameMode.CollectCrop => harvestTapsLeft > 1 ? FaceType.Scared : FaceType.Pain,
        _ => FaceType.Happy,
    };

    public void Init(FarmSlotView view, GoodsCharacter character)
    {
        _slotView = view;
        _character = character;
        _currentState = Appear;
    }

    /// <summary>The slot view records here each "Appear" and "Disappear" it plays.</summary>
    public void SetState(string state) => _currentState = state;

    /// <summary>An "Appear" or "Disappear" has ended: after appearing the character draws new faces.</summary>
    public void OnShowOnHide()
    {
        if (_currentState != Disappear)
        {
            _character?.ChangeFacePack();
        }
    }

    /// <summary>Shows a mood; an unknown one is logged and the face kept. Ignored while disappearing.</summary>
    public void ChangeFace(FaceType type)
    {
        if (_currentState == Disappear || _character == null || _character.Mood == type)
        {
            return;
        }
        _character.SetFace(type);
    }

    /// <summary>Draws one of the body's colourings. Ignored while disappearing.</summary>
    public void ChangeBody()
    {
        if (_currentState != Disappear)
        {
            _character?.ChangeBody();
        }
    }
}
