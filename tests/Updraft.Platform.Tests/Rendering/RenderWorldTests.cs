/*
 * Checks what the render world offers for drawing: cameras in order, the main camera, renderers,
 * the brightest light, and the environment with its fog and sky. Components enter and leave these
 * lists as they are enabled, disabled, activated or destroyed, and the tests read the lists after
 * each such change. Each host brings its own engine, and the static Camera.main and RenderSettings
 * answer for the current one, so a host must be created before either is used. The last tests
 * cover fog visibility and material properties, which need no host.
 */
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Tests.Rendering;

public class RenderWorldTests
{
    private static Camera AddCamera(string name, float depth)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.depth = depth;
        return camera;
    }

    /// <summary>
    /// The engine fills a list supplied by the caller; names are returned so that a failed
    /// comparison is readable.
    /// </summary>
    private static List<string> DrawOrder(HeadlessHost host)
    {
        var cameras = new List<Camera>();
        host.Engine.Rendering.GetCamerasInDrawOrder(cameras);
        return cameras.Select(c => c.name).ToList();
    }

    [Fact]
    public void Enabled_cameras_draw_lowest_depth_first_and_equal_depths_in_the_order_they_were_enabled()
    {
        using var host = new HeadlessHost();
        // Added out of depth order on purpose: the world camera at -1 must come first although it
        // was added second, while cockpit and overlay tie at 1 and keep their order.
        AddCamera("cockpit", 1f);
        AddCamera("world", -1f);
        AddCamera("overlay", 1f);
        Camera off = AddCamera("off", 0f);
        off.enabled = false;
        Camera hidden = AddCamera("hidden", 0f);
        hidden.gameObject.SetActive(false);
        Assert.Equal(["world", "cockpit", "overlay"], DrawOrder(host));

        // Enabled last but with depth 0, so it goes between the others: depth decides before the
        // order of enabling does.
        off.enabled = true;
        Assert.Equal(["world", "off", "cockpit", "overlay"], DrawOrder(host));
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_so_and_goes_when_destroyed()
    {
        using var host = new HeadlessHost();
        AddCamera("plain", 0f);
        Camera first = AddCamera("first", 0f);
        first.tag = Camera.MainCameraTag;
        Camera second = AddCamera("second", 0f);
        second.tag = Camera.MainCameraTag;
        Assert.Same(first, Camera.main);

        // Destruction is checked after a step, whereas disabling a camera takes it out of
        // Camera.main straight away.
        EngineObject.Destroy(first.gameObject);
        host.Step();
        Assert.Same(second, Camera.main);
        second.enabled = false;
        Assert.Null(Camera.main);
    }

    [Fact]
    public void Renderers_and_lights_are_listed_only_while_enabled_and_active()
    {
        using var host = new HeadlessHost();
        RenderWorld world = host.Engine.Rendering;
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        MeshRenderer renderer = child.AddComponent<MeshRenderer>();
        // The dim light is enabled first, so choosing the bright one shows that intensity decides,
        // not order.
        Light dim = new GameObject("dim").AddComponent<Light>();
        dim.intensity = 0.4f;
        Light bright = child.AddComponent<Light>();
        bright.intensity = 1.5f;

        Assert.Same(renderer, Assert.Single(world.meshRenderers));
        Assert.Same(bright, world.mainLight);

        // The child itself stays enabled; deactivating its parent is enough to unlist its renderer
        // and light, and the main light falls back to the dim one.
        parent.SetActive(false);
        Assert.Empty(world.meshRenderers);
        Assert.Same(dim, world.mainLight);

        parent.SetActive(true);
        // Copying the parent copies the child with it, so a second renderer is listed until the
        // copy is destroyed.
        GameObject copy = EngineObject.Instantiate(parent);
        Assert.Equal(2, world.meshRenderers.Count);
        EngineObject.Destroy(copy);
        host.Step();
        Assert.Same(renderer, Assert.Single(world.meshRenderers));
    }

    [Fact]
    public void Render_settings_belong_to_the_current_engine()
    {
        // The block disposes the first host before the second is made. Fog and colour set on the
        // first must not carry over to the second, which starts from the defaults.
        using (var first = new HeadlessHost())
        {
            RenderSettings.fog = true;
            RenderSettings.fogColor = Color.red;
            Assert.True(first.Engine.Rendering.environment.fog);
        }

        using var second = new HeadlessHost();
        Assert.False(RenderSettings.fog);
        Assert.Equal(Color.gray, RenderSettings.fogColor);
    }

    [Fact]
    public void A_sky_material_gives_the_colours_it_sets_and_a_scene_hands_over_a_copy_of_its_settings()
    {
        using var host = new HeadlessHost();
        var night = new Material();
        night.SetColor(RenderEnvironment.HorizonColorProperty, Color.blue);
        var scene = new GameObject("environment").AddComponent<SceneRenderSettings>();
        // The engine works on a copy, so the later changes through RenderSettings leave the scene
        // component's own settings, such as its empty skybox, untouched.
        Assert.NotSame(scene.settings, host.Engine.Rendering.environment);

        RenderSettings.skybox = night;
        RenderSettings.skyColor = Color.red;
        // The material sets only the horizon, so that colour comes from it and the sky colour
        // comes from the settings.
        Assert.Equal((Color.red, Color.blue), host.Engine.Rendering.environment.skyColors);
        Assert.Null(scene.settings.skybox);
    }

    /// <summary>
    /// Between start and end, visibility is (end - distance) / (end - start): at 200 it is (300 -
    /// 200) / 200 = 0.5. It is held at 1 up to the start and at 0 from the end on, and without fog
    /// distance does not matter.
    /// </summary>
    [Theory]
    [InlineData(false, 5000f, 1f)]
    [InlineData(true, 50f, 1f)]
    [InlineData(true, 100f, 1f)]
    [InlineData(true, 200f, 0.5f)]
    [InlineData(true, 300f, 0f)]
    [InlineData(true, 900f, 0f)]
    public void Fog_hides_surfaces_linearly_from_its_start_to_its_end(bool fog, float distance, float visible)
    {
        var air = new RenderEnvironment { fog = fog, fogStartDistance = 100f, fogEndDistance = 300f };
        Assert.Equal(visible, air.FogVisibility(distance), 4);
    }

    [Fact]
    public void A_material_maps_Color_to_its_colour_and_keeps_other_properties_by_name()
    {
        var material = new Material(Color.blue);
        Assert.Equal(Color.blue, material.GetColor("_Color"));
        material.SetColor("_Color", Color.green);
        Assert.Equal(Color.green, material.color);
        Assert.Equal(Color.white, new Material().color);

        material.SetFloat("_Glossiness", 0.7f);
        var texture = new Texture(2, 2, Color.white);
        material.SetTexture("_MainTex", texture);
        Assert.Equal(0.7f, material.GetFloat("_Glossiness"));
        Assert.Same(texture, material.mainTexture);
        // An unset float reads as 0, so only HasProperty can tell a missing property from one set
        // to 0.
        Assert.True(material.HasProperty("_Glossiness"));
        Assert.False(material.HasProperty("_Metallic"));
        Assert.Equal(0f, material.GetFloat("_Metallic"));
    }
}
