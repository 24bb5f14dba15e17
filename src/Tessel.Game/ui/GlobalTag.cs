namespace Tessel;

/// <summary>Scene tags by which the ingame components find each other.</summary>
public static class GlobalTag
{
    public const string Presenter = "Presenter";
    public const string StageObjectView = "StageObjectView";
    public const string StageObjects = "StageObjects";
    public const string StageScroll = "StageScroll";
    public const string FadeObject = "FadeObject";
    public const string BackButton = "BackButton";
}
