/*
 * Holds a whole ingame scene as one JSON text, in which presenters are wired to the views they
 * drive by object paths instead of by code. Objects are either written out in place or pulled in
 * from a template.
 */
namespace Tessel.Game.Tests;

/// <summary>
/// The ingame scene the stage tests play in: the presenter object, the stage layer under the item row, arrows,
/// menu area, result and gameover overlays with their buttons, the loading bar and banner, the fade cover and the
/// tap guard — the parts by their game templates.
/// </summary>
static class IngameTestScene
{
    public const string Json = """
[
  { "name": "Presenter", "tag": "Presenter",
    "components": [
      { "type": "IngamePresenter", "_resultView": "@Canvas/Result", "_gameOverView": "@Canvas/GameOver",
        "_nextButtonView": "@Canvas/Result/Overlay/ResultButtons", "_videoAdButtonView": "@Canvas/GameOver/Overlay/GameOverButtons",
        "_itemListPresenter": "@Presenter", "_popupMenuArea": "@Canvas/MenuArea" },
      { "type": "ItemListPresenter", "_listView": "@Canvas/ItemList" },
      { "type": "ChangeStagePresenter", "_stageView": "@Canvas", "_stageScrollView": "@Canvas/StageScroll",
        "_nextButtonView": "@Canvas/Result/Overlay/ResultButtons",
        "_retryButtonViewList": [ "@Canvas/Result/Overlay/ResultButtons", "@Canvas/GameOver/Overlay/GameOverButtons" ],
        "_loadingView": "@Canvas/LoadingBar", "_stageNumView": "@Canvas/StageNum" },
      { "type": "IngameScreen" } ] },
  { "name": "Canvas",
    "rect": { "anchorMin": [0,0], "anchorMax": [1,1], "size": [0,0] },
    "components": [ { "type": "Canvas", "sortingOrder": 0 }, { "type": "ChangeStageView", "_stageLayer": "@Canvas/StageLayer" } ],
    "children": [
      { "name": "StageLayer", "rect": { "anchorMin": [0,0], "anchorMax": [1,1], "size": [0,0] } },
      { "template": "Prefabs/Ingame/ItemList" },
      { "template": "Prefabs/Ingame/StageScroll" },
      { "template": "Prefabs/Ingame/MenuArea" },
      { "name": "Result", "rect": { "anchorMin": [0,0], "anchorMax": [1,1], "size": [0,0] },
        "components": [ { "type": "ResultView", "_resultView": "@Canvas/Result/Overlay" } ],
        "children": [ { "name": "Overlay", "rect": { "anchorMin": [0,0], "anchorMax": [1,1], "size": [0,0] },
          "children": [ { "template": "Prefabs/Ingame/ResultButtons" } ] } ] },
      { "name": "GameOver", "rect": { "anchorMin": [0,0], "anchorMax": [1,1], "size": [0,0] },
        "components": [ { "type": "GameOverView", "_gameOverView": "@Canvas/GameOver/Overlay" } ],
        "children": [ { "name": "Overlay", "rect": { "anchorMin": [0,0], "anchorMax": [1,1], "size": [0,0] },
          "children": [ { "template": "Prefabs/Ingame/GameOverButtons" } ] } ] },
      { "template": "Prefabs/Ingame/LoadingBar" },
      { "template": "Prefabs/Ingame/StageNum" } ] },
  { "name": "Fade", "tag": "FadeObject",
    "rect": { "anchorMin": [0,0], "anchorMax": [1,1], "size": [0,0] },
    "components": [ { "type": "Canvas", "sortingOrder": 50 }, { "type": "CanvasGroup", "alpha": 0, "blocksRaycasts": false },
      { "type": "Image", "color": "#000000", "raycastTarget": true }, { "type": "FadeView", "_canvas": "@Fade", "_fadeTime": 0.5 } ] },
  { "template": "Prefabs/Common/TapGuardView" }
]
""";
}
