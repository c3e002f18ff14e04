using Wavegrove.Engine.Animation;
using Wavegrove.Game.Core;

namespace Wavegrove.Game.Tests;

/// <summary>How the dash and the held weapon find the HUD's buttons when the HUD is not there yet.</summary>
public class HudHookTests
{
    public enum Hook { Dash, Attack }

    [Theory]
    [InlineData(Hook.Dash)]
    [InlineData(Hook.Attack)]
    public void Without_a_HUD_the_hook_looks_again_each_real_second_also_while_paused(Hook hook)
    {
        var m = new MatchFixture();
        var gm = GameMaster.Instance!;
        var hud = m.hud;
        var mv = m.movement;
        var weapon = m.held;
        var action = hook == Hook.Dash ? hud.DashEvent : hud.AttackEvent;
        var component = hook == Hook.Dash ? (Wavegrove.Engine.Core.Component)mv : weapon;
        bool Installed()
        {
            action.Invoke();
            return hook == Hook.Dash ? mv.dashing : weapon.GetComponent<Animator>()!.GetBool("swingingNow");
        }

        gm.hud = null;
        component.enabled = false;
        action.Replace(GameScene.Nothing);
        component.enabled = true;
        float enabledAt = m.host.Time.unscaledTime;
        m.host.Time.timeScale = 0f;

        // The HUD comes back half way between the first and the second look.
        m.host.RunUntil(() => m.host.Time.unscaledTime - enabledAt >= 1.5f, 200);
        Assert.False(Installed());
        gm.hud = hud;
        m.host.RunUntil(() => m.host.Time.unscaledTime - enabledAt >= 1.95f, 200);
        Assert.False(Installed());
        m.host.RunUntil(() => m.host.Time.unscaledTime - enabledAt >= 2.05f, 200);
        Assert.Equal(1, action.Count);
        Assert.True(Installed());
    }
}
