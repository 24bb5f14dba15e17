/*
 * Checks that CenteredButtonRow keeps the visible buttons centred as they are hidden and shown.
 * Row() builds a parent with two buttons of different widths, and the tests switch them on and off
 * and compare anchored positions. Some comparisons come after a host step and some before any
 * frame has run, so the row must react to the change itself as well as hold its layout during
 * updates.
 */
using System.Numerics;
using Tessel.Engine;

namespace Tessel.Game.Tests.UI;

/// <summary>The result and gameover buttons: whichever of them are shown sit centred on the card.</summary>
public sealed class CenteredButtonRowTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    (CenteredButtonRow Row, RectTransform Left, RectTransform Right) Row()
    {
        // The widths differ (250 and 270), so a layout that merely mirrored the two positions
        // would fail. The layout component is added last, when both buttons are already children.
        var row = new GameObject("Buttons");
        row.transform.sizeDelta = new Vector2(560, 120);
        var left = Button(row, "Retry", 250, -135);
        var right = Button(row, "Next", 270, 135);
        var layout = row.AddComponent<CenteredButtonRow>();
        return (layout, left, right);
    }

    static RectTransform Button(GameObject row, string name, float width, float x)
    {
        var go = new GameObject(name);
        go.transform.SetParent(row, false);
        go.transform.sizeDelta = new Vector2(width, 96);
        // The height of 7 is there to show that the row moves buttons sideways and leaves their y
        // alone.
        go.transform.anchoredPosition = new Vector2(x, 7);
        return go.transform;
    }

    [Fact]
    public void Two_buttons_stand_side_by_side_around_the_centre()
    {
        var (row, left, right) = Row();
        _host.Step();

        // 250 + 20 + 270 = 540 wide from -270 to 270: the centres fall at -145 and 135.
        Assert.Equal(new Vector2(-145, 7), left.anchoredPosition);
        Assert.Equal(new Vector2(135, 7), right.anchoredPosition);
        // The spacing is not the gap the buttons started with: from -135 + 125 = -10 to 135 - 135
        // = 0 that was just 10.
        Assert.Equal(20, row.spacing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lone_button_moves_to_the_middle_when_its_partner_is_hidden(bool hideRight)
    {
        var (_, left, right) = Row();
        _host.Step();

        (hideRight ? right : left).gameObject.SetActive(false);
        _host.Step();

        var lone = hideRight ? left : right;
        // A single button of width w runs from -w/2 to w/2, so its centre is 0 whichever of the
        // two remains.
        Assert.Equal(new Vector2(0, 7), lone.anchoredPosition);
    }

    [Fact]
    public void The_row_is_right_the_moment_a_button_is_hidden_before_any_frame_runs()
    {
        // The card opens and hides a button in one frame, and a tap may come before the next update.
        var (_, left, right) = Row();
        right.gameObject.SetActive(false);
        Assert.Equal(0, left.anchoredPosition.X);

        // Showing it again must also take effect without a frame, moving the left button from 0
        // back to -145.
        right.gameObject.SetActive(true);
        Assert.Equal(-145, left.anchoredPosition.X);
    }

    [Fact]
    public void A_button_shown_again_takes_its_place_back()
    {
        var (_, left, right) = Row();
        right.gameObject.SetActive(false);
        _host.Step();
        Assert.Equal(0, left.anchoredPosition.X);

        right.gameObject.SetActive(true);
        _host.Step();
        Assert.Equal(-145, left.anchoredPosition.X);
        Assert.Equal(135, right.anchoredPosition.X);
    }
}
