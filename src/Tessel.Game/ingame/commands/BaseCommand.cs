using Tessel.Engine;
using Tessel.Presenter;

namespace Tessel.Command;

/// <summary>
/// One command row bound to a stage object. <see cref="Init"/> reads the row once, when the stage binds;
/// <see cref="StartCommand"/> is the flag-gated entry; a command does its work in <see cref="RunCommand"/> and then
/// hands on to its after-commands, so one tap unrolls a chain.
/// </summary>
public abstract class BaseCommand : SceneComponent
{
    protected int _commandId;
    protected readonly List<int> _flags = new();
    protected readonly List<int> _sealFlags = new();
    protected readonly List<StageEntity> _afterCommandList = new();

    // Tap guards this command took and has not given back yet.
    int _heldTaps;

    public int CommandId => _commandId;

    /// <summary>Reads the row: id, flags, seal flags and the after-commands (fixed here, in master-data order).</summary>
    public virtual void Init(StageEntity entity)
    {
        _commandId = entity.CommandId;
        SetFlags(entity.Flags);
        SetSealFlags(entity.SealFlags);
        SetAfterCommands(entity);
    }

    /// <summary>Does the command's work; the base only hands on to the after-commands.</summary>
    public virtual void RunCommand() => RunAfterCommands();

    /// <summary>Runs the command when its flags are raised and its seal flags are not all raised; else nothing.</summary>
    public void StartCommand()
    {
        var ingame = IngamePresenter.Find();
        if (ingame is null) return;
        if (_flags.Count > 0 && !ingame.HasFlags(_flags.ToArray())) return;
        if (_sealFlags.Count > 0 && ingame.HasFlags(_sealFlags.ToArray())) return;
        RunCommand();
    }

    /// <summary>Dispatches every after-command in list order; a command that finishes at once runs its own chain first.</summary>
    public void RunAfterCommands()
    {
        var presenter = StageObjectsPresenter.Find();
        if (presenter is null) return;
        foreach (var row in _afterCommandList) presenter.RunCommand(row);
    }

    public void SetFlags(string? flags) => _flags.AddRange(StageRowText.ParseIntList(flags, _commandId));

    public void SetSealFlags(string? flags) => _sealFlags.AddRange(StageRowText.ParseIntList(flags, _commandId));

    public void SetAfterCommands(StageEntity entity)
    {
        if (Service.Stage is { } stages) _afterCommandList.AddRange(stages.GetNextStageEnumerable(entity));
    }

    /// <summary>Holds taps off while this command waits (one count on the scene's tap guard per call).</summary>
    protected void HoldTaps()
    {
        _heldTaps++;
        TapGuardView.Instance?.Show();
    }

    /// <summary>Gives back one count this command took; a command never gives back more than it took.</summary>
    protected void ReleaseTaps()
    {
        if (_heldTaps == 0) return;
        _heldTaps--;
        TapGuardView.Instance?.Hide();
    }

    /// <summary>
    /// Gives back every count still held. A wait that runs on its object stops when the object is switched off,
    /// and its end never comes; without this the player could never tap again.
    /// </summary>
    protected void ReleaseAllTaps()
    {
        if (_heldTaps > 0) CmdLog($"stopped while waiting ({gameObject.Name} was switched off); its after-commands do not run");
        while (_heldTaps > 0) ReleaseTaps();
    }

    public void CmdLog(string message) => Debug.Log(string.Format("CommandId[{0}] {1}", _commandId, message));
}
