using Engine.UI;

namespace Pelmo.HyperCasual;

/// <summary>The level-complete image, hidden when it starts and shown or hidden by other UI code.</summary>
public class LevelComplete : Behaviour
{
    public Image? image;

    public override void Start() => Hide();

    public void Show() => SetShown(true);

    public void Hide() => SetShown(false);

    void SetShown(bool shown)
    {
        if (image.Exists())
            image.Enabled = shown;
    }
}
