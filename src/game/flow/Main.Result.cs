using System.Numerics;
using Engine.Tweening;
using Engine.UI;

public partial class Main
{
    const string NoLevelMessage = "No level can be loaded";
    const string MessageObjectName = "LevelMessage";

    Text? message;

    // Shows the image growing from half size, and hides it again after the duration (at least 0.5 s, at most 10 s).
    void DisplayResultUI(Image image, float duration)
    {
        var sequence = Tweens.Sequence();
        sequence.OnStart(() =>
        {
            image.Enabled = true;
            image.Transform.LocalScale = new Vector3(0.5f);
        });
        sequence.Append(Tweens.Scale(image.Transform, 1f, 0.5f).WithEase(Ease.Linear));
        sequence.InsertCallback(Math.Clamp(duration - 0.5f, 0.5f, 10f), () => image.Enabled = false);
    }

    // A line of text over the victory image's canvas; only the log carries it when there is no canvas.
    void ShowMessage(string text)
    {
        if (message is null)
        {
            var canvas = victoryImage?.Canvas;
            if (canvas is null)
                return;
            var holder = canvas.SceneObject.CreateChild(MessageObjectName);
            var rect = holder.AddComponent<RectTransform>();
            rect.AnchorMin = new Vector2(0f, 0.45f);
            rect.AnchorMax = new Vector2(1f, 0.55f);
            rect.SizeDelta = Vector2.Zero;
            message = holder.AddComponent<Text>();
        }
        message.Value = text;
        message.Enabled = true;
    }

    void HideMessage()
    {
        if (message is not null)
            message.Enabled = false;
    }
}
