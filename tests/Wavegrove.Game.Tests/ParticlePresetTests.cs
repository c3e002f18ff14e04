/*
 * Checks that a ParticlePreset carries each public setting of ParticleEffect with the same
 * default, and that a changed copy overrides only what it names, by adding effects to entities in
 * an empty scene and comparing their fields.
 */
using System.Reflection;
using Wavegrove.Engine;
using Wavegrove.Engine.Rendering;
using Wavegrove.Game.Content;

namespace Wavegrove.Game.Tests;

public class ParticlePresetTests
{
    /// <summary>
    /// Read by reflection, so a public field newly added to ParticleEffect is checked at once and
    /// fails until the preset has a property of the same name and default.
    /// </summary>
    static readonly FieldInfo[] settings = typeof(ParticleEffect).GetFields(BindingFlags.Public | BindingFlags.Instance);

    static ParticleEffect Effect(HeadlessHost host, ParticlePreset? preset)
    {
        var e = host.Scene.CreateEntity("fx");
        return preset is null ? e.AddComponent<ParticleEffect>() : preset.AddTo(e);
    }

    [Fact]
    public void A_blank_preset_gives_the_effect_its_own_defaults_and_every_setting_has_a_place_in_it()
    {
        var host = GameHost.New();
        host.LoadScene("Empty");
        var plain = Effect(host, null);
        var preset = Effect(host, new ParticlePreset());
        Assert.NotEmpty(settings);
        foreach (var f in settings)
        {
            Assert.NotNull(typeof(ParticlePreset).GetProperty(f.Name));
            Assert.Equal(f.GetValue(plain), f.GetValue(preset));
        }
    }

    [Fact]
    public void A_copy_with_changes_sets_those_and_keeps_the_rest_of_its_preset()
    {
        var host = GameHost.New();
        host.LoadScene("Empty");
        var red = new Color(1f, 0f, 0f);
        var fx = Effect(host, Art.DeathBurst with { burstCount = 7, startColor = red });
        Assert.Equal(7, fx.burstCount);
        Assert.Equal(red, fx.startColor);
        Assert.Equal(Art.DeathBurst.life, fx.life);
        Assert.Equal(Art.DeathBurst.drag, fx.drag);
        Assert.Equal(Art.DeathBurst.sortingOrder, fx.sortingOrder);
        // The with expression makes a copy, so the shared DeathBurst must still have its own 16.
        Assert.Equal(16, Art.DeathBurst.burstCount);
    }
}
