using System.Collections;
using System.Numerics;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// Makes popups by kind, keeps them in a stack (newest last, drawn in front and first to hear the back key), plays
/// their opening and closing animations, destroys them when closed and dims the screen behind them. It lives across
/// scene loads; when a scene has none, the first lookup makes one from its template.
/// </summary>
public class PopupController : KvSingletonBehaviour<PopupController>
{
    readonly List<PopupBase> _popups = new();
    [SerializeField] Image? _bgImage = null;

    const float HighContrastDimAlpha = 0.88f;
    float? _bgTemplateAlpha;

    public bool HasPopup => _popups.Count > 0;

    /// <summary>The popups on the stack, oldest first.</summary>
    public IReadOnlyList<PopupBase> Popups => _popups;

    protected override void Awake()
    {
        base.Awake();
        UpdateBgActive();
    }

    /// <summary>
    /// The template of a popup kind, by the kind's exact class name; a kind without a template of its own gets
    /// the folder alone, which loads nothing.
    /// </summary>
    public static string TemplateName(Type type) => type.Name switch
    {
        "PopupCommon" => "PopupCommon",
        "PopupExtraStageVideoAd" => "PopupAd",
        "PopupGetItem" => "PopupItem",
        "PopupCombineItem" => "PopupSynthesis",
        "PopupItemLimit" => "PopupLimit",
        "PopupHint" => "PopupHint",
        "PopupSetting" => "PopupConfig",
        "PopupTutorial" => "PopupTutorial",
        "PopupExtra" => "PopupExtra",
        "PopupAppealApp" => "PopupGame",
        "PopupAlbum" => "PopupAlbum",
        "PopupFailureHint" => "PopupFailureHint",
        "PopupLanguage" => "PopupLanguage",
        _ => "",
    };

    /// <summary>Makes and opens a popup of kind <typeparamref name="T"/>; the caller then fills it in and adds handlers.</summary>
    public T? Create<T>(Action? onShownCB = null, Action? onHideCB = null) where T : PopupBase =>
        Create<T>(GlobalPath.Prefabs.PopupPath + TemplateName(typeof(T)), onShownCB, onHideCB);

    public T? Create<T>(string path, Action? onShownCB = null, Action? onHideCB = null) where T : PopupBase =>
        InstantiatePopup<T>(path, onShownCB, onHideCB);

    /// <summary>
    /// Instantiates the template under the controller, filling its area and in front of every earlier popup, puts
    /// it on the stack at once and starts its opening animation. Null (logged) when the template is missing or
    /// carries no popup of that kind.
    /// </summary>
    public T? InstantiatePopup<T>(string path, Action? onShownCB, Action? onHideCB) where T : PopupBase
    {
        var template = KvResourceCommon.LoadPrefab(path, AssetLoadType.Builtin);
        if (template is null) return null;
        var go = Instantiate(template, transform);
        KvUtil.SetParentDefault(go.transform, transform);
        var popup = go.GetComponent<T>();
        if (popup is null)
        {
            Debug.LogError($"Popup template \"{path}\" has no {typeof(T).Name}");
            Destroy(go);
            return null;
        }
        var rect = go.transform;
        rect.sizeDelta = Vector2.Zero;
        rect.SetAsLastSibling();

        var animator = go.GetComponent<Animator>();
        if (animator is null) return popup;

        popup.OnHideCB += _ => Play(animator, popup.AnimClose, () => OnClosed(popup));
        Play(animator, popup.AnimShow, () =>
        {
            UpdateBgActive();
            popup.Show(onShownCB);
            SpeechService.SayTexts(popup.gameObject);
        });
        _popups.Add(popup);
        OrderByStack();
        return popup;
    }

    void OnClosed(PopupBase popup)
    {
        popup.OnHidedCB.SafeCall(popup);
        if (_popups.Remove(popup))
        {
            popup.Dispose();
            popup.OnHideCB = null;
            popup.OnHidedCB = null;
        }
        if (popup.IsAlive) Destroy(popup.gameObject);
        UpdateBgActive();
    }

    /// <summary>Plays one state on an animator and calls back once it has ended; never calls back without an animator.</summary>
    public void Play(Animator? animator, string StateName, Action? AfterCB) =>
        StartCoroutine(PlayRoutine(animator, StateName, AfterCB));

    static IEnumerator PlayRoutine(Animator? animator, string stateName, Action? afterCB)
    {
        if (animator is null || animator.IsDestroyed) yield break;
        animator.Play(stateName, 0, 0f);
        yield return null;
        yield return new WaitForAnimation(animator, 0);
        afterCB.SafeCall();
    }

    /// <summary>The back key goes to the newest popup only.</summary>
    public void OnTapBackKey()
    {
        if (HasPopup) _popups[^1].OnTapBackKey();
    }

    /// <summary>Starts hiding every popup, oldest first.</summary>
    public void CloseAllPopup()
    {
        foreach (var popup in _popups.ToArray()) popup.Hide();
    }

    /// <summary>
    /// The dimmer is on exactly while a popup is on the stack. The popups are drawn in their stack order, newest
    /// in front, and the dimmer lies just behind the newest: the popup that hears the back key is always the one a
    /// player sees in front, and an older one waiting behind it is dimmed with the scene rather than showing through.
    /// </summary>
    public void UpdateBgActive()
    {
        if (_bgImage is not null)
        {
            _bgImage.enabled = HasPopup;
            // High contrast dims the scene further, so the popup's panel stands clear of the art behind it.
            _bgTemplateAlpha ??= _bgImage.color.a;
            _bgImage.color = _bgImage.color.WithAlpha(Accessibility.HighContrast ? HighContrastDimAlpha : _bgTemplateAlpha.Value);
        }
        OrderByStack();
    }


    void OrderByStack()
    {
        for (var i = 0; i < _popups.Count; i++)
        {
            if (i == _popups.Count - 1) _bgImage?.transform.SetAsLastSibling();
            if (_popups[i].IsAlive) _popups[i].transform.SetAsLastSibling();
        }
    }
}
