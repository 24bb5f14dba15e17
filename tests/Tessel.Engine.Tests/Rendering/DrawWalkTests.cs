using System.Numerics;
using static Tessel.Engine.Tests.UI.UiScene;

namespace Tessel.Engine.Tests.Rendering;

/// <summary>
/// The drawing walk hands each object its parent's size instead of asking the transforms: what it draws must be
/// exactly where the object's own transform says — whatever the anchors, pivots, turns and scales above it — and
/// follow a parent that moves, turns or is resized in the very next frame.
/// </summary>
// The walk multiplies each object's matrix onto its parent's, from the root down; that order is kept here, since
// localToWorldMatrix multiplies from the object up and can differ in the last bit.
public class DrawWalkTests : IDisposable
{
    readonly HeadlessHost _host = new(width: 320, height: 568);

    public DrawWalkTests() => Debug.ConsoleEnabled = false;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Drawn_corners_are_the_transforms_own_and_follow_a_parent_that_changes()
    {
        var canvas = Canvas();
        var panel = Fill(canvas, "Panel");
        panel.transform.anchorMin = new Vector2(0.1f, 0.2f);
        panel.transform.anchorMax = new Vector2(0.9f, 0.6f);
        panel.transform.sizeDelta = new Vector2(-30, 12);
        var turned = Box(panel, "Turned", 40, -25, 180, 90);
        turned.transform.pivot = new Vector2(0, 1);
        turned.transform.localRotation = 30;
        turned.transform.localScale = new Vector2(2, 0.5f);
        var stretched = Fill(turned, "Stretched");
        stretched.transform.anchorMin = new Vector2(0.25f, 0);
        stretched.transform.sizeDelta = new Vector2(-8, -6);
        var picture = stretched.AddComponent<Image>();
        picture.sprite = new Sprite("Textures/Wide", "wide.png", 200, 50);
        picture.preserveAspect = true;
        var label = Box(stretched, "Label", 5, 0, 120, 30).AddComponent<Text>();
        label.text = "A label";
        var solid = ImageBox(panel, "Solid", -60, 10, 50, 70);

        static Matrix3x2 ToScreen(RectTransform t) => t.parent is null ? t.LocalMatrix : t.LocalMatrix * ToScreen(t.parent);

        void AssertDrawnWhereTheTransformsSay()
        {
            _host.Step();
            var list = _host.DrawList;
            var images = 0;
            var texts = 0;
            for (var i = 0; i < list.Count; i++)
            {
                ref readonly var c = ref list[i];
                if (c.Kind == DrawCommandKind.Image)
                {
                    var image = (Image)c.Source!;
                    Assert.Equal(Quad.FromRect(image.DrawnRect, ToScreen(image.transform)), c.Quad);
                    images++;
                }
                else if (c.Kind == DrawCommandKind.Text)
                {
                    var text = (Text)c.Source!;
                    Assert.Equal(ToScreen(text.transform), c.Transform);
                    Assert.Equal(text.transform.rect, c.Text!.Rect);
                    texts++;
                }
            }
            Assert.Equal((2, 1), (images, texts));
        }

        AssertDrawnWhereTheTransformsSay();
        panel.transform.sizeDelta = new Vector2(20, -40);
        panel.transform.anchoredPosition = new Vector2(-15, 33);
        AssertDrawnWhereTheTransformsSay();
        turned.transform.localRotation = -75;
        turned.transform.pivot = new Vector2(0.5f, 0.25f);
        stretched.transform.anchorMax = new Vector2(0.8f, 0.9f);
        AssertDrawnWhereTheTransformsSay();
        solid.transform.SetParent(turned.transform, false);
        AssertDrawnWhereTheTransformsSay();
    }
}
