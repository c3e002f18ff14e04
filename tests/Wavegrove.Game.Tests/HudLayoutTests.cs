/*
 * Measures the match HUD's rectangles on screen at several window sizes and checks that panels and
 * hints do not cover the controls, each other or the player. At starts a match and resizes its
 * window, Named and RectOf look up HUD parts by entity name, and AssertApart switches a panel on
 * and compares it with a list of others. The names are plain strings, so renaming a HUD entity
 * breaks these tests.
 */
using System.Numerics;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.UI;
using Wavegrove.Game.Content;

namespace Wavegrove.Game.Tests;

/// <summary>The match HUD on wide, square and tall windows: a panel that comes up leaves the controls and the player clear.</summary>
public class HudLayoutTests
{
    public static readonly TheoryData<int, int> Windows = new() { { 1280, 720 }, { 1920, 1080 }, { 1000, 1000 }, { 720, 1280 } };

    /// <summary>
    /// The frame is stepped after the resize so that the match has run once at the new size before
    /// a rectangle is read.
    /// </summary>
    static MatchProbe At(int w, int h)
    {
        var m = MatchProbe.Start();
        m.host.Engine.Screen.width = w;
        m.host.Engine.Screen.height = h;
        m.host.StepFrame();
        return m;
    }

    static Entity Named(MatchProbe m, string name) => m.hud.entity.transform.FindDeep(name)!.entity;

    static ScreenRect RectOf(MatchProbe m, string name) => Named(m, name).GetComponent<RectLayout>()!.GetScreenRect();

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at x
    /// 100 and one starting at 100 are apart.
    /// </summary>
    static bool Overlap(ScreenRect a, ScreenRect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    static void AssertApart(MatchProbe m, string panel, string[] others, int w, int h)
    {
        Named(m, panel).SetActive(true);
        var r = RectOf(m, panel);
        // Half a pixel of slack on each side absorbs rounding in the layout.
        Assert.True(r.x >= -0.5f && r.y >= -0.5f && r.xMax <= w + 0.5f && r.yMax <= h + 0.5f, $"{panel} leaves the {w}x{h} window: {r}");
        foreach (var other in others)
            Assert.False(Overlap(r, RectOf(m, other)), $"{panel} covers {other} at {w}x{h}");
    }

    /// <summary>Where the player's body is drawn: the camera keeps it in the middle.</summary>
    static ScreenRect PlayerRect(MatchProbe m)
    {
        var at = m.Player!.transform.position;
        var cam = m.host.Engine.MainCamera!;
        // The first corner is up and to the left in the world, the second down and to the right.
        // Screen y grows downwards, so both differences are positive, as Overlap needs.
        var a = cam.WorldToScreenPoint(at + new Vector3(-0.6f, 0.6f, 0f));
        var b = cam.WorldToScreenPoint(at + new Vector3(0.6f, -0.6f, 0f));
        return new ScreenRect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_weapon_box_leaves_the_wave_panel_pause_and_controls_clear(int w, int h) =>
        AssertApart(At(w, h), "WeaponBox", new[] { "WavePanel", "PauseButton", "DashButton", "StrikeButton", "SkillButton", "AimStick", "StatusPanel" }, w, h);

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_skill_info_leaves_the_strike_dash_and_skill_controls_clear(int w, int h)
    {
        var m = At(w, h);
        // The weapon box is also in the list of others, so it is brought up first to test both
        // panels showing together.
        Named(m, "WeaponBox").SetActive(true);
        AssertApart(m, "SkillInfo", new[] { "StrikeButton", "DashButton", "SkillButton", "Slot0", "Slot1", "AimStick", "MoveStick", "StartWaves", "WeaponBox" }, w, h);
        Assert.False(Overlap(RectOf(m, "SkillInfo"), PlayerRect(m)), $"the skill info covers the player at {w}x{h}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_first_wave_hints_leave_the_player_and_the_controls_clear(int w, int h)
    {
        var m = At(w, h);
        var player = PlayerRect(m);
        var controls = new[] { "StatusPanel", "Resources", "WavePanel", "PauseButton", "DashButton", "StrikeButton", "StartWaves", "StatsOpener" };
        for (int i = 0; i < MatchHud.GuideLines.Length; i++)
        {
            // Hints are named by their index, Guide0 onwards, one for each entry of GuideLines.
            var line = RectOf(m, "Guide" + i);
            Assert.False(Overlap(line, player), $"hint {i} crosses the player at {w}x{h}");
            foreach (var other in controls)
                Assert.False(Overlap(line, RectOf(m, other)), $"hint {i} covers {other} at {w}x{h}");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_fallen_panel_leaves_the_banners_and_the_pause_panel_clear(int w, int h)
    {
        var m = At(w, h);
        // With the shade on as well, the fallen panel is checked against a paused match.
        Named(m, "PauseShade").SetActive(true);
        AssertApart(m, "ReturnToMenuPanel", new[] { "WaveBanner", "EventBanner", "PausePanel", "Life0", "StatusPanel", "WavePanel" }, w, h);
    }
}
