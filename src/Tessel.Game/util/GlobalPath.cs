namespace Tessel;

/// <summary>
/// Folders inside the built-in resources. Every folder ends with "/" so a resource name is appended directly, and
/// each child is built from its parent, so moving a root moves its children with it.
/// </summary>
public static class GlobalPath
{
    public static class Prefabs
    {
        public const string PrefabRootPath = "Prefabs/";
        public const string CommonPath = PrefabRootPath + "Common/";
        public const string PopupPath = PrefabRootPath + "Popup/";
        public const string OutgamePath = PrefabRootPath + "Outgame/";
        public const string StageSelectPath = OutgamePath + "StageSelect/";
        public const string AlbumPath = OutgamePath + "AlbumSelect/";
        public const string IngamePath = PrefabRootPath + "Ingame/";
    }

    public static class Textures
    {
        public const string TextureRootPath = "Textures/";
        public const string IngamePath = TextureRootPath + "Ingame/";
        public const string ThumbPath = TextureRootPath + "Thumb/";
        public const string StageThumbPath = TextureRootPath + "StageThumb/";
        public const string AlbumThumbPath = TextureRootPath + "AlbumThumb/";
        public const string ClearStampPath = TextureRootPath + "ClearStamp/";
        public const string BannerPath = TextureRootPath + "Banner/";
    }

    public static class DataAsset
    {
        /// <summary>Data assets such as the font table.</summary>
        public const string DataAssetRootPath = "ScriptableObjects/";
    }
}
