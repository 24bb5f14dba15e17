namespace Tessel;

/// <summary>A word whose text is the same in both languages.</summary>
public class WordCommonEntity : KvEntityMaster
{
    public const string TableName = "word_common";

    public int Id;
    public string? Keyword;
    public string? Text;

    public WordCommonEntity()
    {
    }

    /// <summary>Copies the shared part, so the richer word rows can be built on the plain one read from the same row.</summary>
    protected WordCommonEntity(WordCommonEntity source)
    {
        Id = source.Id;
        Keyword = source.Keyword;
        Text = source.Text;
    }
}
