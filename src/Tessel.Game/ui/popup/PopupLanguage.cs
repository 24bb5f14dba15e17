using Marlo;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The language choice: one button per language (button i is language value i + 1), the chosen one shown
/// disabled. OK changes the language when another one is selected; closing changes nothing.
/// </summary>
public class PopupLanguage : PopupBase
{
    [SerializeField] List<Button> languageButton = new();
    [SerializeField] int selectLanguageButton;

    bool _isWired;

    public int SelectLanguageButton => selectLanguageButton;

    public IReadOnlyList<Button> LanguageButtons => languageButton;

    /// <summary>
    /// Reads the selection from the chosen language and shows it. The settings call this at once and the controller
    /// again when the opening has finished; the buttons and the change step are wired only the first time.
    /// </summary>
    public override void Show(Action? onShown)
    {
        selectLanguageButton = Math.Max((int)KvGameManager.ChosenLanguage() - 1, 0);
        RefreshButtons();
        if (_isWired) return;
        _isWired = true;
        for (var i = 0; i < languageButton.Count; i++)
        {
            var index = i;
            languageButton[i].onClick.AddListener(() =>
            {
                selectLanguageButton = index;
                RefreshButtons();
            });
        }
        OnTapOkCB += _ => ChangeLanguage();
    }

    void RefreshButtons()
    {
        for (var i = 0; i < languageButton.Count; i++) languageButton[i].interactable = i != selectLanguageButton;
    }

    void ChangeLanguage()
    {
        var selected = (KvGameManager.LanguageType)(selectLanguageButton + 1);
        if (selected != KvGameManager.ChosenLanguage()) Service.Localize?.PickLanguage(selected);
    }
}
