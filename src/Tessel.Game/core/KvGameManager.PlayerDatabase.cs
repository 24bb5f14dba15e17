using System.Collections;
using Tessel;
using Tessel.Engine;

namespace Marlo;

/// <summary>
/// The boot's look at the player database before it is used. A save that cannot be read or written is told to
/// the player in those words, with a way on: a damaged file is kept aside under a dated name and a fresh save
/// starts, or the game quits; an unwritable folder is named, and the player may fix it and try again, or quit.
/// </summary>
public partial class KvGameManager
{
    enum SaveChoice { None, Continue, Quit }

    /// <summary>Ends once the database is usable (or set aside for a fresh one); never ends when the player quits.</summary>
    public IEnumerator EnsurePlayerDatabase()
    {
        var data = GD.I;
        if (data is null) yield break;
        while (true)
        {
            var (health, reason) = PlayerDatabaseCheck.Inspect(data.GetBaseDAO(PlayerEntity.TableName));
            if (health == PlayerDatabaseHealth.Usable) yield break;
            Debug.LogError($"The player database is {health.ToString().ToLowerInvariant()}: {reason}");
            var choice = SaveChoice.None;
            var closed = false;
            var popup = health == PlayerDatabaseHealth.Damaged
                ? BootPopups.Common(GlobalWord.SaveDataDamagedTitle.ForSystemLanguage(), GlobalWord.SaveDataDamagedWord.ForSystemLanguage(), false,
                    () => choice = SaveChoice.Continue, () => choice = SaveChoice.Quit, () => closed = true)
                : BootPopups.Common(GlobalWord.SaveDataUnwritableTitle.ForSystemLanguage(),
                    string.Format(GlobalWord.SaveDataUnwritableWord.ForSystemLanguage(), Application.persistentDataPath), false,
                    () => choice = SaveChoice.Continue, () => choice = SaveChoice.Quit, () => closed = true);
            // Without a popup the player cannot be asked, and a save is never set aside unasked.
            if (popup is null) choice = SaveChoice.Quit;
            else while (!closed) yield return null;
            if (choice == SaveChoice.Quit)
            {
                Application.Quit();
                while (true) yield return null;
            }
            if (choice == SaveChoice.Continue && health == PlayerDatabaseHealth.Damaged)
                PlayerDatabaseCheck.SetAside(KvTimeUtil.DeviceNow);
        }
    }
}
