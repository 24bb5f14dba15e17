namespace Tessel;

/// <summary>
/// The few texts that must be shown before master data (and so the word dictionary) exists, in both languages.
/// </summary>
public static class GlobalWord
{
    /// <summary>One built-in text pair.</summary>
    public sealed class Word(string en, string ja)
    {
        public string En { get; } = en;
        public string Ja { get; } = ja;

        /// <summary>
        /// Japanese only while the player's settings are cached and Japanese is chosen; English otherwise, so a popup
        /// shown during the first download (before the settings exist) is in English.
        /// </summary>
        public string GetString()
        {
            var parameters = GD.M?.PlayerParameterEntity;
            return parameters is not null && parameters.Value?.SelectLanguage == (int)Marlo.KvGameManager.LanguageType.Japanese
                ? Ja
                : En;
        }

        /// <summary>
        /// The text in the system's language, for a save that cannot be read: the player's own choice lives in that
        /// save, so the system is the best guess of what they read.
        /// </summary>
        public string ForSystemLanguage() =>
            LocalizeService.SystemLanguage.StartsWith("ja", StringComparison.OrdinalIgnoreCase) ? Ja : En;
    }

    public static readonly Word RestartForDataDesc = new("The data has been updated. Reboot.", "データが更新されました。\n再起動します。");
    public static readonly Word InfomationTitle = new("Announcements", "お知らせ");
    public static readonly Word ForceUpdateWord = new(
        "There is a new version.\nPlease update to the latest version from the store.",
        "新しいバージョンが\nあります\nストアから最新版に\nアップデートしてください");
    public static readonly Word NetworkErrorTitle = new("Communication error", "通信エラー");
    public static readonly Word NetworkErrorWord = new(
        "Failed to connect. Please try in a good place for connection.",
        "通信に失敗しました\n通信状況の良いところで\nお試しください");
    public static readonly Word ConfirmAppQuitTitle = new("Confirmation", "確認");
    public static readonly Word ConfirmAppQuitWord = new("Do you want to exit the application?", "アプリケーションを\n終了しますか？");
    public static readonly Word SaveDataDamagedTitle = new("Save data cannot be read", "セーブデータを読み込めません");
    public static readonly Word SaveDataDamagedWord = new(
        "The save data on this device is damaged.\nOK: keep the damaged file aside and start again with new save data.\n×: quit the game.",
        "この端末のセーブデータが壊れています。\nOK：壊れたファイルを別名で残し、\n新しいデータで始めます。\n×：ゲームを終了します。");
    public static readonly Word SaveDataUnwritableTitle = new("Save data cannot be written", "セーブデータを書き込めません");

    /// <summary>Takes the folder as {0}.</summary>
    public static readonly Word SaveDataUnwritableWord = new(
        "The folder {0} cannot be written to.\nCheck its permissions and free space.\nOK: try again.  ×: quit the game.",
        "フォルダ {0} に書き込めません。\n権限と空き容量を確かめてください。\nOK：もう一度試す　×：ゲームを終了する");
}
