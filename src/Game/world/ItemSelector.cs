using Moneyville.Engine;
using Moneyville.Engine.UI;

namespace Moneyville.Game.World;

/// <summary>A left/right option selector: shows one text of a list on a label and reports the chosen index.</summary>
public sealed class ItemSelector : Component
{
    public Label? label;

    /// <summary>Raised with the index whenever an option is shown by a selection.</summary>
    public GameEvent<int> ItemSelected = new();

    [DoNotCopy] private List<string>? _items;
    [DoNotCopy] private int _curItem = -1;

    public int CurrentIndex => _curItem;

    public IReadOnlyList<string>? Items => _items;

    /// <summary>Sets the options and shows the first.</summary>
    public void SetNameList(List<string> names)
    {
        _items = names;
        _curItem = 0;
        ShowCurrent(true);
    }

    /// <summary>Selects an index (wrapped into range) and shows it.</summary>
    public void SetCurrentIndex(int index)
    {
        _curItem = Wrap(index);
        ShowCurrent(true);
    }

    public void OnLeftButton()
    {
        if (_items is not { Count: > 0 }) return;
        _curItem = Wrap(_curItem - 1);
        ShowCurrent(true);
    }

    public void OnRightButton()
    {
        if (_items is not { Count: > 0 }) return;
        _curItem = Wrap(_curItem + 1);
        ShowCurrent(true);
    }

    // Below 0 is the last option, at or past the count the first.
    private int Wrap(int index)
    {
        int count = _items?.Count ?? 0;
        if (index < 0) return count - 1;
        if (index >= count) return 0;
        return index;
    }

    private void ShowCurrent(bool canInvoke)
    {
        if (label == null || _items is null || _curItem < 0 || _curItem >= _items.Count) return;
        label.Text = _items[_curItem];
        if (canInvoke) ItemSelected.Invoke(_curItem);
    }
}
