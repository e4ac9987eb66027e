using Knack.Engine;
using Knack.Engine.UI;

namespace Knack.Game.UI.Widgets;

/// <summary>
/// A fill countdown: <see cref="StartToCountDown"/> shows the object and fills <see cref="fillImage"/> from 0 to
/// 1 over the given seconds of game time, then hides the object. Hiding it earlier stops the countdown.
/// </summary>
public class UItimer : Behaviour
{
    public UIImage? fillImage;
    public float time;
    public bool isStart;
    public Color green = new(0.3f, 0.85f, 0.35f, 1f);

    public void StartToCountDown(float t)
    {
        if (fillImage != null)
        {
            fillImage.fillAmount = 0f;
            fillImage.color = green;
        }
        SceneObject.SetActive(true);
        time = t;
        isStart = true;
    }

    protected override void Update()
    {
        if (!isStart || fillImage == null) return;
        // A zero length ends at once, even in a frame with no game time (0 / 0 would never reach 1).
        float fill = time > 0f ? fillImage.fillAmount + Runtime!.Time.FrameDeltaTime / time : 1f;
        if (fill >= 1f)
        {
            fillImage.fillAmount = 1f;
            isStart = false;
            SceneObject.SetActive(false);
            return;
        }
        fillImage.fillAmount = fill;
    }

    protected override void OnDisable() => isStart = false;
}
