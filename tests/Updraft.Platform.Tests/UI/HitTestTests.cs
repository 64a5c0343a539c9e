using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.UI;
using static Updraft.Platform.Tests.UI.UIBuild;

namespace Updraft.Platform.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// At 1280×720, canvas units are pixels and the centre is (640, 360):
    /// HUD canvas: Panel (400×400 at the centre, collider) holding Knob (100×100 at the centre, collider)
    /// and, after it, Lamp (100×100 at +30, on layer 5, collider); Bar (a 200×20 collider turned upright, at −300).
    /// Menu canvas (sorting order 1, enabled first in the tree order of the scene but drawn later): Dialog
    /// (100×100 at (+150, 0), collider).
    /// </summary>
    private static void Build()
    {
        Canvas menu = Canvas("Menu", sortingOrder: 1);
        Element("Dialog", menu, new Vector2(100f, 100f), new Vector2(150f, 0f)).With<UICollider>();

        Canvas hud = Canvas("Hud");
        RectTransform panel = Element("Panel", hud, new Vector2(400f, 400f));
        panel.With<UICollider>();
        Element("Knob", panel, new Vector2(100f, 100f)).With<UICollider>();
        RectTransform lamp = Element("Lamp", panel, new Vector2(100f, 100f), new Vector2(30f, 0f));
        lamp.With<UICollider>();
        lamp.gameObject.layer = 5;
        RectTransform bar = Element("Bar", hud, new Vector2(200f, 20f), new Vector2(-300f, 0f));
        bar.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        bar.With<UICollider>();
    }

    [Theory]
    [InlineData(640f, 360f, ~0, "Lamp")] // the later sibling is above the earlier one
    [InlineData(600f, 360f, ~0, "Knob")] // a child is above its parent
    [InlineData(640f, 520f, ~0, "Panel")]
    [InlineData(790f, 360f, ~0, "Dialog")] // a canvas of higher sorting order is above
    [InlineData(640f, 360f, ~(1 << 5), "Knob")] // the mask leaves the lamp's layer out
    [InlineData(340f, 440f, ~0, "Bar")] // inside the upright bar
    [InlineData(380f, 360f, ~0, null)] // beside it: its unturned rectangle would reach here
    [InlineData(100f, 100f, ~0, null)]
    public void TheTopmostColliderUnderThePointIsHit(float x, float y, int mask, string? expected)
    {
        using var host = new HeadlessHost();
        Build();

        Assert.Equal(expected, UICollider.Raycast(new Vector2(x, y), mask)?.name);
    }

    [Fact]
    public void DisabledCollidersAndInactiveObjectsLetThePointThrough()
    {
        using var host = new HeadlessHost();
        Build();
        var at = new Vector2(640f, 360f);

        Updraft.Platform.Scenes.GameObject.Find("Lamp")!.GetComponent<UICollider>()!.enabled = false;
        Assert.Equal("Knob", UICollider.Raycast(at)?.name);

        Updraft.Platform.Scenes.GameObject.Find("Knob")!.SetActive(false);
        Assert.Equal("Panel", UICollider.Raycast(at)?.name);

        Updraft.Platform.Scenes.GameObject.Find("Hud")!.SetActive(false);
        Assert.Null(UICollider.Raycast(at));
    }
}
