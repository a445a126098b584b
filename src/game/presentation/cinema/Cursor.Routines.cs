using System.Collections;
using System.Numerics;
using Engine.UI;

namespace Cinema;

public sealed partial class Cursor
{
    const float StepWait = 0.01f;

    /// <summary>Raises the shared fade level until it passes 1.</summary>
    public IEnumerator FadeIn()
    {
        while (true)
        {
            _alpha += Time.DeltaTime * _settingData!.fadeInSpeed;
            SetHandAlpha(_alpha);
            if (_alpha > 1f)
                yield break;
            yield return new WaitForSeconds(StepWait);
        }
    }

    /// <summary>Lowers the shared fade level until it passes 0.</summary>
    public IEnumerator FadeOut()
    {
        while (true)
        {
            _alpha -= Time.DeltaTime * _settingData!.fadeOutSpeed;
            SetHandAlpha(_alpha);
            if (_alpha < 0f)
                yield break;
            yield return new WaitForSeconds(StepWait);
        }
    }

    /// <summary>Swaps to the tapped hand (pointer down) or back to the normal hand (up), after the configured delays.</summary>
    public IEnumerator ChangeCursorImage(bool ontaped)
    {
        var setting = _settingData!;
        if (ontaped)
        {
            if (setting.delayInSpeed != 0f)
            {
                _changing = true;
                yield return new WaitForSeconds(setting.delayInSpeed);
                _changing = false;
            }
            SetHandSprite(setting.tapedHand);
            yield break;
        }
        // A switch to the tapped hand is still pending: let it happen first, so the normal hand comes back last.
        if (_changing)
            yield return new WaitForSeconds(setting.delayInSpeed);
        if (setting.delayOutSpeed != 0f)
            yield return new WaitForSeconds(setting.delayOutSpeed);
        SetHandSprite(setting.normalHand);
    }

    /// <summary>Shows the tap effect at the hand's pivot, leaves it where the tap was, and grows it from 0 to 2.</summary>
    public IEnumerator CoPlayTapEffect()
    {
        var setting = _settingData!;
        var hand = _cursorGameObject!.Transform;
        _tappedEffectGameObject ??= hand.SceneObject.CreateChild("TappedEffect");
        var effect = _tappedEffectGameObject;
        var image = effect.GetComponent<Image>() ?? effect.AddComponent<Image>();
        image.Sprite = setting.tapedEffect;
        image.Color = setting.tapedEffectColor;
        image.SetNativeSize();
        // Anchored at the hand's pivot, so the layout leaves the effect on the pivot.
        image.RectTransform.AnchorMin = image.RectTransform.AnchorMax = setting.center;

        effect.Transform.SetParent(hand, worldPositionStays: true);
        effect.Transform.LocalPosition = Vector3.Zero;
        effect.Transform.LocalScale = Vector3.Zero;
        effect.SetActive(true);
        yield return WaitForEndOfFrame.Instance;

        effect.Transform.SetParent(Transform, worldPositionStays: true);
        while (true)
        {
            var scale = effect.Transform.LocalScale;
            if (scale.X >= 2f)
            {
                effect.SetActive(false);
                yield break;
            }
            effect.Transform.LocalScale = scale + new Vector3(0.1f * setting.effectSpeed);
            yield return new WaitForSeconds(StepWait);
        }
    }

    void SetHandSprite(Engine.Rendering.Sprite? sprite)
    {
        if (_cursorImage is not null)
            _cursorImage.Sprite = sprite;
    }
}
