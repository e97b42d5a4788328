/*
 * Checks the scene's light, sky and fog settings, and the live set of renderers to be drawn. The
 * settings are worked out when read: the tests switch lights on and off and expect the sun to
 * follow without a frame. Both the settings and the set belong to the current scene, so
 * RenderSettings.current has to be fetched again after a load.
 */
using System.Numerics;

namespace Tidestrike.Engine.Tests.Rendering;

public class RenderSettingsTests
{
    /// <summary>
    /// The angles are in degrees, and the light shines along the object's forward axis: (90, 0, 0)
    /// turns +Z straight down.
    /// </summary>
    private static Light AddLight(string name, Color color, Vector3 euler)
    {
        var go = new GameObject(name);
        go.transform.rotation = Rotation.Euler(euler);
        var light = go.AddComponent<Light>();
        light.color = color;
        return light;
    }

    [Fact]
    public void The_sun_is_the_chosen_light_else_the_first_enabled_one_else_the_default()
    {
        using var w = new TestWorld();
        var settings = RenderSettings.current;
        Assert.Null(settings.activeSun);
        Assert.Equal(RenderSettings.DefaultSunColor, settings.sunColor);
        Assert.Equal(RenderSettings.DefaultSunDirection, settings.sunDirection);

        var first = AddLight("first", Color.red, new Vector3(90, 0, 0));
        var second = AddLight("second", Color.blue, new Vector3(0, 90, 0));
        Assert.Same(first, settings.activeSun);
        Assert.True(Vector3.Distance(-Vector3.UnitY, settings.sunDirection) < 1e-5f);

        first.intensity = 0.5f;
        // The sun's colour is the light's colour times its intensity: red 1 x 0.5 = 0.5.
        Assert.Equal(new Color(0.5f, 0, 0), settings.sunColor);

        first.gameObject.SetActive(false);
        Assert.Same(second, settings.activeSun);

        settings.sun = first;
        Assert.Same(second, settings.activeSun); // chosen but switched off
        first.gameObject.SetActive(true);
        // The first light is on again and would win by order, so getting the second shows that the
        // choice counts.
        settings.sun = second;
        Assert.Same(second, settings.activeSun);

        // The settings still refer to the destroyed light, and the sun must fall back to the first
        // one at once, with no frame run.
        EngineObject.DestroyImmediate(second.gameObject);
        Assert.Same(first, settings.activeSun);
    }

    [Fact]
    public void Sky_colours_come_from_the_sky_material_where_it_has_them()
    {
        using var w = new TestWorld();
        var settings = RenderSettings.current;
        Assert.Equal(RenderSettings.DefaultHorizon, settings.horizonColor);

        var sky = new Material { shader = ShaderKind.Sky };
        // Just the zenith is set, so the horizon must still give its default although a sky
        // material is present.
        sky.SetColor(RenderSettings.ZenithColorProperty, Color.blue);
        settings.skybox = sky;
        Assert.Equal(Color.blue, settings.zenithColor);
        Assert.Equal(RenderSettings.DefaultHorizon, settings.horizonColor);
    }

    [Fact]
    public void Settings_belong_to_their_scene_and_a_reload_starts_afresh()
    {
        using var w = new TestWorld();
        RenderSettings.current.fogEndDistance = 42;
        AddLight("sun", Color.white, Vector3.Zero);
        w.World.LoadSceneNow(0);
        // Compared with fresh settings instead of a number, so the test holds if the default
        // changes.
        Assert.Equal(new RenderSettings().fogEndDistance, RenderSettings.current.fogEndDistance);
        Assert.Null(RenderSettings.current.activeSun);
    }

    [Fact]
    public void The_drawn_set_follows_enabling_activation_and_destruction()
    {
        using var w = new TestWorld();
        // Fetched once and read throughout: the set is updated in place as renderers come and go.
        var set = w.Scene.Service<RendererSet>().items;
        var parent = new GameObject("parent");
        var renderers = new List<MeshRenderer>();
        for (var i = 0; i < 4; i++)
        {
            var go = new GameObject($"r{i}");
            go.transform.SetParent(parent.transform);
            renderers.Add(go.AddComponent<MeshRenderer>());
        }
        Assert.Equal(4, set.Count);

        renderers[1].enabled = false;
        Assert.Equal(3, set.Count);
        Assert.DoesNotContain(renderers[1], set);

        parent.SetActive(false);
        Assert.Empty(set);
        parent.SetActive(true);
        // Three and not four, because the renderer disabled above stays disabled when its parent
        // comes back.
        Assert.Equal(3, set.Count);

        EngineObject.Destroy(renderers[0].gameObject);
        w.Frame();
        // Sorted by name because the set does not promise to keep the order in which renderers
        // were added.
        Assert.Equal([renderers[2], renderers[3]], set.OrderBy(r => r.name));

        // A copy is drawn too, once it is in the scene.
        var copy = EngineObject.Instantiate(renderers[2].gameObject);
        Assert.Equal(3, set.Count);
        Assert.Contains(copy.GetComponent<MeshRenderer>(), set);
        // Each renderer's setIndex must match its place in the set after these additions and
        // removals. A copy that kept its source's index would fail here.
        for (var i = 0; i < set.Count; i++) Assert.Equal(i, set[i].setIndex);
    }
}
