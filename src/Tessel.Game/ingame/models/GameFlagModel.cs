using R3;

namespace Tessel.Model;

/// <summary>
/// The flag set of the current stage (flag n is bit n of one 32-bit integer, flags 0 to 31), the stage itself, and
/// its Event rows with the mark of those that already fired.
/// </summary>
public class GameFlagModel
{
    /// <summary>One Event row of the stage and whether it has fired since the last reset.</summary>
    public class CommandInfo(StageEntity command)
    {
        public StageEntity Command { get; } = command;
        public bool IsDone { get; set; }
    }

    /// <summary>The flag set; observers hear only real changes.</summary>
    public ReactiveProperty<int> Flags { get; } = new(0);

    public ReactiveProperty<StageInfoEntity> StageInfo { get; } = new(new StageInfoEntity());

    /// <summary>The stage's Event rows in master-data order.</summary>
    public List<CommandInfo> CommandList { get; } = new();

    static bool HasFlag(int value, int flag) => flag is >= 0 and <= 31 && (value & (1 << flag)) != 0;

    /// <summary>Raises a flag; raising a raised flag (or a number outside 0..31) changes nothing and tells nobody.</summary>
    public void FlagUp(int flag)
    {
        if (flag is < 0 or > 31 || HasFlag(Flags.Value, flag)) return;
        Flags.Value |= 1 << flag;
    }

    public void FlagDown(int flag)
    {
        if (!HasFlag(Flags.Value, flag)) return;
        Flags.Value &= ~(1 << flag);
    }

    /// <summary>All raised; an empty list is false.</summary>
    public bool HasFlags(int[] flags)
    {
        if (flags.Length == 0) return false;
        var value = Flags.Value;
        foreach (var f in flags)
            if (!HasFlag(value, f)) return false;
        return true;
    }

    /// <summary>
    /// The trigger test over the pieces of a flag field: an empty list is false; an empty piece (what an empty
    /// field splits into) answers <paramref name="defaultResult"/> at once; otherwise all must be raised.
    /// </summary>
    public bool HasFlags(string[] flags, bool defaultResult)
    {
        if (flags.Length == 0) return false;
        var value = Flags.Value;
        foreach (var piece in flags)
        {
            if (piece.Length == 0) return defaultResult;
            if (!StageRowText.TryParseInt(piece, out var f) || !HasFlag(value, f)) return false;
        }
        return true;
    }

    /// <summary>All flags of a comma list raised; the empty text is false, so an Event row with no flags never fires by itself.</summary>
    public bool HasFlags(string? flagsStr)
    {
        if (string.IsNullOrEmpty(flagsStr)) return false;
        return HasFlags(flagsStr.Split(','), defaultResult: false);
    }

    /// <summary>Flags to 0 and every Event row ready to fire again.</summary>
    public void Reset()
    {
        Flags.Value = 0;
        foreach (var info in CommandList) info.IsDone = false;
    }

    /// <summary>Loads the stage's Event rows, then sets <see cref="StageInfo"/> (whose observers run now).</summary>
    public void SetEventCommandList(StageInfoEntity stageInfo)
    {
        CommandList.Clear();
        if (Service.Stage is { } stages)
            foreach (var row in stages.GetStageList(stageInfo.PrefabId))
                if (row.CommandType == nameof(ReceiveCommandType.Event)) CommandList.Add(new CommandInfo(row));
        StageInfo.Value = stageInfo;
    }

    public void UpdateIsDone(CommandInfo updateInfo, bool isDone)
    {
        foreach (var info in CommandList)
        {
            if (info.Command.CommandId != updateInfo.Command.CommandId) continue;
            info.IsDone = isDone;
            return;
        }
    }
}
