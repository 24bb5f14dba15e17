using System.Numerics;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// A button of a <see cref="CenteredButtonRow"/> that shows in place of another button of the row while that one
/// is hidden: it takes no slot of its own, only the slot of the button it stands for. The clear card's stage
/// select stands for its next button, so the way forward is always in the same place.
/// </summary>
public class ButtonRowStandIn : SceneComponent
{
    [SerializeField] GameObject? _standsFor = null;

    /// <summary>Puts the stand-in where the button it stands for is (or would be).</summary>
    public void FollowSlot()
    {
        if (_standsFor is null) return;
        transform.anchoredPosition = new Vector2(_standsFor.transform.anchoredPosition.X, transform.anchoredPosition.Y);
    }
}
