using Marlo;
using Tessel.Engine;
using Tessel.Presenter;

namespace Tessel.View;

/// <summary>Swaps the stage object tree under the stage layer.</summary>
public class ChangeStageView : SceneComponent
{
    public const string StagePrefabPath = "Prefabs/Stages/Stage";

    [SerializeField] GameObject? _stageLayer = null;

    public void RemoveStage()
    {
        if (_stageLayer is null) return;
        for (var i = _stageLayer.transform.childCount - 1; i >= 0; i--) Destroy(_stageLayer.transform.GetChild(i).gameObject);
    }

    public void ChangeStage(StageInfoEntity stageInfo)
    {
        AddStage(stageInfo);
        Service.Ad?.HideRectangleBanner();
        Service.Ad?.ShowBannerBottom(null);
    }

    /// <summary>
    /// Instantiates the stage's template at the world origin under the stage layer and makes it the stage root: the
    /// root components are added in binding order (view, presenter, UI view) and the root is tagged.
    /// </summary>
    public void AddStage(StageInfoEntity stageInfo)
    {
        var path = StagePrefabPath + stageInfo.PrefabId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            Debug.LogError($"Stage {stageInfo.StageId} (content {stageInfo.PrefabId}) has no template at \"{path}\"");
            ShowMissingStageMessage(stageInfo);
            return;
        }
        var root = Instantiate(template, _stageLayer?.transform);
        root.Tag = GlobalTag.StageObjects;
        root.AddComponent<StageObjectsView>();
        root.AddComponent<StageObjectsPresenter>();
        root.AddComponent<StageUIView>();
        // The stage just made holds its own pictures and sounds; those of stages played before are let go here.
        Resources.UnloadUnusedAssets();
    }

    // The player would otherwise look at an empty stage with nothing to tap.
    static void ShowMissingStageMessage(StageInfoEntity stageInfo)
    {
        var english = KvGameManager.ChosenLanguage() == KvGameManager.LanguageType.English;
        var message = english
            ? $"Stage {stageInfo.StageId} could not be loaded."
            : $"ステージ{stageInfo.StageId}を読み込めませんでした。";
        PopupController.Instance?.Create<PopupCommon>()?.SetText("", message, TextAnchor.MiddleCenter, false);
    }
}
