namespace Wavegrove.Game.UI;

/// <summary>The stat panel's reset button looks disabled, and takes no press, while no stat reset is left.</summary>
public class ResetButtonLook : Component
{
    public Button? button;

    protected override void Update()
    {
        if (button is not null) button.interactable = Player.Stats.statResetsLeft > 0;
    }
}
