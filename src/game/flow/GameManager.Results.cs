using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace APP.Scripts.InGame;

public partial class GameManager
{
    /// <summary>Seconds of real time a result stays before the level is cleared.</summary>
    const float ResultSeconds = 4f;

    /// <summary>After the result time in real time (slow motion does not stretch it): clear the flags, destroy the level, go idle.</summary>
    void AfterResult(Action? advance)
    {
        Tweens.DelayedCall(ResultSeconds, () =>
        {
            InitFlag();
            advance?.Invoke();
            if (currentGameContainer.Exists())
                Destroy(currentGameContainer.SceneObject);
            currentState = State.IDLE;
        }, realTime: true);
    }

    /// <summary>Shows the image, grows it from half size to 1.3 over 0.5 s, and hides it half a second before the duration ends (at least 0.5 s, at most 10 s in).</summary>
    void DisplayResultUI(Image? image, float duration)
    {
        if (!image.Exists())
        {
            Log.Warning("GameManager: no result image is set; the result is not shown");
            return;
        }
        var target = image.Transform;
        Tweens.Sequence()
            .OnStart(() =>
            {
                image.Enabled = true;
                target.LocalScale = new Vector3(0.5f);
            })
            .Append(Tweens.Scale(target, 1.3f, 0.5f).WithEase(Ease.Linear))
            .InsertCallback(Math.Clamp(duration - 0.5f, 0.5f, 10f), () => image.Enabled = false);
    }
}
