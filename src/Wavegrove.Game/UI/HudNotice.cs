namespace Wavegrove.Game.UI;

/// <summary>A short line in the middle of the HUD that says why something did not happen (a bow without wood), then fades.</summary>
public class HudNotice : Component
{
    public Text? line;
    public float hideAt;
    public string shown = "";

    public static HudNotice? In(Scene scene) => scene.FindComponent<HudNotice>();

    public void Show(string message, float seconds)
    {
        shown = message;
        hideAt = Time.time + seconds;
        if (line is null) return;
        line.text = message;
        line.color = line.color.WithAlpha(1f);
        line.entity.SetActive(true);
    }

    protected override void Update()
    {
        if (line is null || !line.entity.activeSelf) return;
        float left = hideAt - Time.time;
        if (left <= 0f)
        {
            line.entity.SetActive(false);
            shown = "";
        }
        else if (left < 0.4f) line.color = line.color.WithAlpha(left / 0.4f);
    }
}
