using Tessel.Engine;

namespace Tessel.Model;

/// <summary>
/// The item slots of the ingame screen (slot index → item id of each filled slot) and the current stage's
/// combination rows. A new item goes into the lowest empty slot; a full list refuses it.
/// </summary>
public class ItemListModel
{
    int _itemCountMax;
    readonly ReactiveDictionary<int, string> _itemDic = new();
    List<StageEntity> _commandList = new();

    /// <summary>Filled slots; observers hear each addition and removal (a clear tells them nothing per slot).</summary>
    public ReactiveDictionary<int, string> ItemDic => _itemDic;

    public void SetItemCountMax(int count) => _itemCountMax = count;

    /// <summary>Puts the item into the lowest empty slot; false, changing nothing, when every slot is filled.</summary>
    public bool AddItem(string itemId)
    {
        if (_itemDic.Count >= _itemCountMax) return false;
        var slot = 0;
        while (_itemDic.ContainsKey(slot)) slot++;
        _itemDic.Add(slot, itemId);
        return true;
    }

    /// <summary>Empties the lowest slot holding the item; false when none holds it.</summary>
    public bool RemoveItem(string itemId)
    {
        foreach (var slot in SlotsInOrder(_itemDic))
        {
            if (_itemDic[slot] != itemId) continue;
            _itemDic.Remove(slot);
            return true;
        }
        return false;
    }

    public void RemoveAllItem() => _itemDic.Clear();

    /// <summary>Takes the stage's "CombineItem" rows, in master-data order.</summary>
    public void SetEventCommandList(StageInfoEntity stageInfo)
    {
        _commandList = new List<StageEntity>();
        if (Service.Stage is not { } stages) return;
        foreach (var row in stages.GetStageList(stageInfo.PrefabId))
            if (row.CommandType == nameof(ReceiveCommandType.CombineItem)) _commandList.Add(row);
    }

    /// <summary>
    /// Tries the combination rows in order, each against all held items: a row is possible when every material
    /// (a material listed twice needs two slots) is held. The first possible row uses its materials up and gives
    /// its product, whose id is returned; "" when no row is possible.
    /// </summary>
    public string GetCombineItemId()
    {
        foreach (var row in _commandList)
        {
            var materials = (row.Param1 ?? "").Split(',');
            if (!AllHeld(materials)) continue;
            foreach (var material in materials) RemoveItem(material);
            var product = row.Param2 ?? "";
            AddItem(product);
            return product;
        }
        return "";
    }

    bool AllHeld(string[] materials)
    {
        var held = new Dictionary<int, string>(_itemDic);
        foreach (var material in materials)
        {
            var found = -1;
            foreach (var slot in SlotsInOrder(held))
                if (held[slot] == material) { found = slot; break; }
            if (found < 0) return false;
            held.Remove(found);
        }
        return true;
    }

    static List<int> SlotsInOrder(IEnumerable<KeyValuePair<int, string>> slots)
    {
        var keys = slots.Select(p => p.Key).ToList();
        keys.Sort();
        return keys;
    }
}
