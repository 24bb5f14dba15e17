/*
 * Keeps a page index that ScrollRight and ScrollLeft move by one, stopping at 0 and at Init's
 * maximum.
 */
using R3;

namespace Tessel.Model;

/// <summary>The page a wide stage shows (0 to its maximum) and whether the arrows may show.</summary>
public class StageScrollModel
{
    readonly ReactiveProperty<int> _currentScrollIndex = new(0);
    readonly ReactiveProperty<bool> _canShowStageScroll = new(true);
    int _maxScrollIndex;

    public ReactiveProperty<int> CurrentScrollIndex => _currentScrollIndex;

    public ReactiveProperty<bool> CanShowStageScroll => _canShowStageScroll;

    public int MaxScrollIndex => _maxScrollIndex;

    public void Init(int startIndex, int maxIndex)
    {
        // Set first, so observers of the index change already read the new maximum.
        _maxScrollIndex = maxIndex;
        SetScrollIndex(startIndex);
    }

    public void SetScrollIndex(int index) => _currentScrollIndex.Value = index;

    /// <summary>
    /// With maximum 2, page 2 gives Min(3, 2) = 2; the equal value notifies nobody.
    /// </summary>
    public void ScrollRight() => _currentScrollIndex.Value = Math.Min(_currentScrollIndex.Value + 1, _maxScrollIndex);

    public void ScrollLeft() => _currentScrollIndex.Value = Math.Max(_currentScrollIndex.Value - 1, 0);
}
