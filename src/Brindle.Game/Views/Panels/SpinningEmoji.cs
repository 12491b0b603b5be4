using Brindle.Engine;

namespace Game.Scripts.Views.Panels;

/// <summary>The emoji under the result when no league table is shown: a victory face on a spinning background, or a defeat face.</summary>
internal sealed class SpinningEmoji(GameObject? background, Image? image, Sprite? victory, Sprite? defeat)
{
    private Tween _spin;

    public void Show(bool isSuccess)
    {
        background?.SetActive(isSuccess);
        if (image is not null) image.sprite = isSuccess ? victory : defeat;
        if (!isSuccess || background is null) return;
        _spin.Kill();
        background.transform.localRotation = Quaternion.identity;
        _spin = background.transform
            .DOLocalRotate(new Vector3(0f, 0f, 360f), GameOverPanel.EmojiSpinTime, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }
}
