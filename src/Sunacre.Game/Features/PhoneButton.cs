using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Tweening;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Tutorial;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Features;

/// <summary>
/// The telephone on the farm map that leads to the social network. It looks like the phone of the
/// build's network, rings while the player is not logged in and rests once logged in; before the
/// tutorial has shown the rain cloud it rests and takes no taps. A tap logs in, or opens the gifts
/// when logged in; without a social network on this build it opens the notice that none is connected.
/// </summary>
public sealed class PhoneButton : UIButton
{
    public const string RingState = "Ring";
    public const string IdleState = "Idle";
    public const float RingAngle = 12f;
    public const float RingHalfPeriod = 0.08f;

    private ISocialLogin? _subscribed;
    private bool _started;

    public PhoneButton()
    {
        Name = nameof(PhoneButton);
        Size = new Vector2(RetentionArt.PhoneWidth * 0.8f, RetentionArt.PhoneHeight * 0.8f);
        Click += OnTap;
    }

    /// <summary>"Ring" or "Idle".</summary>
    public string State { get; private set; } = IdleState;

    /// <summary>The social network; null until the social side plugs itself in.</summary>
    public ISocialLogin? Social { get; set; }

    /// <summary>Opens the gifts window when logged in; null until the social side provides it.</summary>
    public Action? OpenGifts { get; set; }

    /// <summary>Refreshes the look from the tutorial stage and the login state.</summary>
    public void Activate()
    {
        var reached = ProfileManager.Instance.TutorialState >= TutorialStep.ActivateCloud;
        Interactable = reached;
        Play(reached && Social is not { IsLoggedIn: true } ? RingState : IdleState);
    }

    protected override void Start()
    {
        Sprite = BuildConfig.Instance.usingSocialNetwork == SocialNetworkType.Odnoklassniki ? RetentionSprites.OkPhone : RetentionSprites.FbPhone;
        Activate();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Subscribe(Social);
        Activate();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Subscribe(null);
        _started = false;
    }

    /// <summary>The tutorial moving on to the rain cloud, or the social side plugging in, changes the look.</summary>
    protected override void Update(float dt)
    {
        var reached = ProfileManager.Instance.TutorialState >= TutorialStep.ActivateCloud;
        if (reached != Interactable || !ReferenceEquals(Social, _subscribed))
        {
            Subscribe(Social);
            Activate();
        }
    }

    private void Subscribe(ISocialLogin? social)
    {
        if (_subscribed != null)
        {
            _subscribed.LoggedIn -= OnLogin;
            _subscribed.LoggedOut -= OnLogout;
        }
        _subscribed = social;
        if (social != null)
        {
            social.LoggedIn += OnLogin;
            social.LoggedOut += OnLogout;
        }
    }

    private void OnLogin() => Play(IdleState);

    private void OnLogout() => Play(Interactable ? RingState : IdleState);

    private void Play(string state)
    {
        if (State == state && _started)
        {
            return;
        }
        State = state;
        _started = true;
        this.KillTweens();
        Rotation = 0;
        if (State == RingState)
        {
            // A short burst of shaking, then a pause, over and over.
            Tweens.Sequence()
                .Append(this.TweenRotation(RingAngle, RingHalfPeriod))
                .Append(this.TweenRotation(-RingAngle, RingHalfPeriod * 2))
                .Append(this.TweenRotation(RingAngle, RingHalfPeriod * 2))
                .Append(this.TweenRotation(0, RingHalfPeriod))
                .AppendInterval(1.2f)
                .SetLoops(-1)
                .SetTarget(this);
        }
    }

    private void OnTap()
    {
        if (!Interactable)
        {
            return;
        }
        GameContext.Current.Log.Log("PhoneButton Clicked");
        var social = Social;
        if (social == null)
        {
            WindowsController.Show<SocialNotConnectedWindow>();
        }
        else if (social.IsLoggedIn)
        {
            OpenGifts?.Invoke();
        }
        else
        {
            social.Login();
        }
    }
}
