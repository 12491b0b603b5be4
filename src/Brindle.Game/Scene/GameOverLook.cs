using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Views.Panels;
using LumoNavigation;

namespace Game.Scripts.Scene;

/// <summary>
/// For a look at the game-over panel: the first level the game starts is won at once, without a run,
/// so the panel opens as after any finished level; once it has settled a finger taps its claim button
/// (the rewarded claim in the ad layout), and the game goes on normally from there.
/// </summary>
public sealed class GameOverLook : MonoBehaviour
{
    public const float CompleteDelay = 0.2f;
    public const float ClaimAfterSeconds = 2.5f;
    public const int LookFinger = 7;

    private bool _completed;
    private bool _tapped;
    private float _readyFor;
    private Vector2 _fingerAt;
    private bool _fingerDown;

    protected override void OnEnable() => InGameController.GameStarted += CompleteFirstLevel;

    protected override void OnDisable() => InGameController.GameStarted -= CompleteFirstLevel;

    private void CompleteFirstLevel()
    {
        if (_completed) return;
        _completed = true;
        InGameController.GameStarted -= CompleteFirstLevel;
        InGameController.Instance?.CurrentLevel?.Complete(true, CompleteDelay);
    }

    protected override void Update()
    {
        if (_fingerDown)
        {
            InputFeed.PointerUp(LookFinger, _fingerAt);
            _fingerDown = false;
            return;
        }
        if (_tapped || Nav.Panel?.ActiveView is not GameOverPanel { IsReady: true } panel || panel.ActiveClaimButton is not { } claim) return;
        _readyFor += Time.unscaledDeltaTime;
        if (_readyFor < ClaimAfterSeconds) return;
        _tapped = true;
        _fingerAt = ((RectTransform)claim.transform).worldRect.center;
        InputFeed.PointerDown(LookFinger, _fingerAt);
        _fingerDown = true;
    }
}
