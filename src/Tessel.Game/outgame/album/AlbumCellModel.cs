using R3;

namespace Tessel.Model;

/// <summary>The album row one thumbnail shows.</summary>
public class AlbumCellModel
{
    readonly ReactiveProperty<PlayerAlbumEntity?> _albumEntity = new(null);

    public ReactiveProperty<PlayerAlbumEntity?> AlbumEntity => _albumEntity;
}
