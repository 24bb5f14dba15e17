/*
 * Checks how rectangles are laid out under a canvas: fitting a 640x1136 reference frame into the
 * window, placement by anchors, pivot and size, reparenting, and canvas draw order. Layout tests
 * first set the window size, then build a small tree with Canvas and Child and compare world
 * positions with hand-worked numbers. World positions are in window pixels with the origin at the
 * window's centre and y pointing up, while anchored positions and sizes are in canvas units. The
 * two therefore differ by the canvas scale unless the window is exactly 640x1136.
 */
using System.Numerics;

namespace Tessel.Engine.Tests.Core;

public class RectTransformTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own host and Dispose ends it. The field initializer runs before the constructor body, so the
    /// host exists before a test creates objects.
    /// </summary>
    readonly HeadlessHost _host = new(width: 540, height: 960);

    public RectTransformTests() => Debug.ConsoleEnabled = false;

    public void Dispose() => _host.Dispose();

    static GameObject Canvas(int order = 0)
    {
        var go = new GameObject("Canvas");
        go.AddComponent<Canvas>().sortingOrder = order;
        return go;
    }

    static RectTransform Child(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name);
        // The parent is set before the layout values and without keeping the world position, so
        // the values assigned below are the final local ones and nothing is recalculated over
        // them.
        go.transform.SetParent(parent.transform, false);
        var t = go.transform;
        t.anchorMin = anchorMin;
        t.anchorMax = anchorMax;
        t.pivot = pivot;
        t.anchoredPosition = pos;
        t.sizeDelta = size;
        return t;
    }

    [Theory]
    [InlineData(640, 1136, 1.0f)]
    [InlineData(540, 960, 0.84375f)]   // narrower than the frame: width decides, bars above and below
    [InlineData(1920, 1080, 0.950704f)] // wide window: height decides, bars left and right
    [InlineData(1280, 2272, 2.0f)]     // HiDPI: twice the pixels, same layout
    public void Root_canvas_fits_the_reference_frame_into_the_window(int w, int h, float scale)
    {
        // The scale is the smaller of w/640 and h/1136, so the whole frame stays visible. For
        // 540x960 these are 0.84375 and about 0.84507, so width decides; for 1920x1080 they are 3
        // and about 0.9507, so height decides.
        Screen.SetSize(w, h);
        var canvas = Canvas();
        var corner = Child(canvas, "TopRight", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(10, 10));
        Assert.Equal(scale, Screen.CanvasScale, 4);
        var p = corner.position;
        // Half the frame, 320 by 568 units, times the scale gives the top-right corner in pixels.
        // At scale 2 that is (640, 1136), while the canvas itself still measures 640x1136 units.
        Assert.Equal(320 * scale, p.X, 1);
        Assert.Equal(568 * scale, p.Y, 1);
        Assert.Equal(new Vector2(640, 1136), canvas.transform.Size);
    }

    [Fact]
    public void Anchors_pivot_and_size_place_the_rectangle()
    {
        Screen.SetSize(640, 1136);
        var canvas = Canvas();
        // stretched horizontally with 20 units of margin each side, 100 high, pinned to the bottom
        var bar = Child(canvas, "Bar", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(-40, 100));
        // Size is the anchor span plus sizeDelta: 640 - 40 = 600 wide, and 0 + 100 = 100 high
        // because both vertical anchors are 0.
        Assert.Equal(new Vector2(600, 100), bar.Size);
        Assert.Equal(new Vector2(0, -568 + 30), bar.position);
        Span<Vector2> corners = stackalloc Vector2[4];
        bar.GetWorldCorners(corners);
        // Corner 0 is the lower left and corner 2 the upper right. The pivot lies at the middle of
        // the bottom edge, so the bar reaches 300 to each side and 100 up from y = -538.
        Assert.Equal(new Vector2(-300, -538), corners[0]);
        Assert.Equal(new Vector2(300, -438), corners[2]);
        // a child in the bar's top-left corner, scaled and rotated with its parent
        var icon = Child(bar.gameObject, "Icon", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(50, 50));
        Assert.Equal(new Vector2(-300, -438), icon.position);
        bar.localScale = new Vector2(2, 2);
        // Scaling works from the bar's pivot at (0, -538). The icon's offset of (-300, 100)
        // doubles to (-600, 200).
        Assert.Equal(new Vector2(-600, -538 + 200), icon.position);
        bar.localScale = Vector2.One;
        bar.localRotation = 90;
        var p = icon.position;
        // A turn of 90 degrees counterclockwise maps an offset (x, y) to (-y, x), so (-300, 100)
        // becomes (-100, -300) from the pivot. Scale is reset first so that the rotation is
        // measured alone.
        Assert.Equal(-100 + 0, p.X - 0, 2);      // the top-left corner swings to the left of the pivot
        Assert.Equal(-538 - 300, p.Y, 2);
    }

    [Fact]
    public void Setting_world_position_and_reparenting_keep_the_screen_place()
    {
        Screen.SetSize(1280, 2272);
        var canvas = Canvas();
        var a = Child(canvas, "A", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(10, 10));
        var b = Child(canvas, "B", new Vector2(0, 0), new Vector2(0, 0), new Vector2(0.5f, 0.5f), new Vector2(50, 50), new Vector2(10, 10));
        b.position = new Vector2(400, 400);
        Assert.Equal(new Vector2(400, 400), b.position);
        // The window scale is 2, so world (400, 400) is (200, 200) in canvas units from the
        // centre. B is anchored to the canvas's lower-left corner at (-320, -568), which gives
        // (520, 768).
        Assert.Equal(new Vector2(200 + 320, 200 + 568), b.anchoredPosition);
        b.SetParent(a, worldPositionStays: true);
        Assert.Equal(new Vector2(400, 400), b.position);
        // A's centre is at world (200, 0), so B lies (200, 400) pixels or (100, 200) units away
        // from it. The extra 5 on each axis is half of A's 10-unit size.
        Assert.Equal(new Vector2(100 + 5, 200 + 5), b.anchoredPosition); // now from A's lower-left corner
        b.SetParent(canvas.transform, worldPositionStays: false);
        Assert.Equal(new Vector2(105, 205), b.anchoredPosition);          // local values kept as they were
        // Reparenting puts B behind A in the child list, hence index 1 before it is moved to the
        // front.
        Assert.Equal(1, b.GetSiblingIndex());
        b.SetAsFirstSibling();
        Assert.Same(b, canvas.transform.GetChild(0));
        Assert.Same(b, canvas.transform.Find("B"));
        Assert.Equal("Canvas/B", b.Path);
    }

    [Fact]
    public void Canvases_are_ordered_by_sorting_order_then_creation()
    {
        var popup = Canvas(order: 10);
        popup.Name = "Popup";
        var scene = Canvas();
        scene.Name = "Scene";
        var guard = Canvas(order: 100);
        guard.Name = "Guard";
        var scene2 = Canvas();
        scene2.Name = "Scene2";
        var order = _host.World.CanvasesInDrawOrder().Select(c => c.Name).ToArray();
        // Scene and Scene2 share order 0 and keep their creation order, although Popup was created
        // before both. Deactivating a canvas takes it out of the list.
        Assert.Equal(new[] { "Scene", "Scene2", "Popup", "Guard" }, order);
        scene.SetActive(false);
        Assert.DoesNotContain("Scene", _host.World.CanvasesInDrawOrder().Select(c => c.Name));
    }

    [Fact]
    public void A_parent_cannot_become_its_own_child()
    {
        var canvas = Canvas();
        var a = Child(canvas, "A", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        // The canvas is already A's parent, so this would close a loop in the hierarchy; it has to
        // throw instead.
        Assert.Throws<InvalidOperationException>(() => canvas.transform.SetParent(a));
    }
}
