using System.Globalization;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The hint for a gameover not yet found: it names the gameover and shows its hint once a rewarded video has been
/// watched. The reveal is kept in the album row, so it shows directly on every later opening.
/// </summary>
public class PopupFailureHint : PopupBase
{
    const string TitleWord = "album_hint_text";

    [SerializeField] GameObject? _adButtonObj = null;
    [SerializeField] Button? _adButton = null;
    [SerializeField] GameObject? _hintObj = null;
    [SerializeField] Text? _hintTitleTxt = null;
    [SerializeField] Text? _hintText = null;
    PlayerAlbumEntity? _albumEntity;

    public string Title => _hintTitleTxt?.text ?? "";

    public string HintText => _hintText?.text ?? "";

    public bool IsHintShown => _hintObj is { ActiveSelf: true };

    public bool IsAdButtonShown => _adButtonObj is { ActiveSelf: true };

    /// <summary>Names gameover <paramref name="entity"/> the way the album popup does and shows its hint if revealed.</summary>
    public void Init(StageEntity entity)
    {
        var album = Service.Album?.GetPlayerAlbumEntity(entity);
        var header = GD.M?.StageInfoList.FirstOrDefault(h => h.PrefabId == entity.StageId);
        var number = string.Format(CultureInfo.InvariantCulture, View.AlbumView.PopupTitleFormat, header?.StageId ?? 0, album?.GameoverId ?? 0);
        var manager = GM.I;
        if (_hintTitleTxt is not null)
            _hintTitleTxt.text = WordFormat.Fill(TitleWord, manager?.GetWord(TitleWord, "") ?? "{0}", number);
        if (_hintText is not null) _hintText.text = manager?.GetWord((entity.Param2 ?? "") + "_Hint", "") ?? "";
        _albumEntity = album;
        SetHint(album?.IsOpenHint == true);
        _adButton?.onClick.RemoveListener(OnClickHintButton);
        _adButton?.onClick.AddListener(OnClickHintButton);
    }

    /// <summary>An open hint shows its text in place of the video button; a covered one the other way round.</summary>
    public void SetHint(bool isOpen)
    {
        _adButtonObj?.SetActive(!isOpen);
        _hintObj?.SetActive(isOpen);
    }

    public void OnClickHintButton() => RewardedVideo.Play(OnSuccessRewardVideoAd, OnFailedRewardVideoAd);

    public void OnSuccessRewardVideoAd()
    {
        if (IsAlive) SetHint(true);
        if (_albumEntity is null) return;
        Service.Album?.UpdateHintOpen(_albumEntity.StageId, _albumEntity.GameoverId);
        Service.Analytics?.SendShowFailureHintLogEvent();
    }

    public void OnFailedRewardVideoAd() => VideoFailurePopup.Show();
}
