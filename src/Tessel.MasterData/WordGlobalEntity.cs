namespace Tessel;

/// <summary>A word with Japanese text in <see cref="WordCommonEntity.Text"/> and English text in <see cref="TextEn"/>.</summary>
public class WordGlobalEntity : WordCommonEntity
{
    public new const string TableName = "word_global";

    public string? TextEn;

    public WordGlobalEntity()
    {
    }

    public WordGlobalEntity(WordCommonEntity source) : base(source)
    {
    }

    protected WordGlobalEntity(WordGlobalEntity source) : base(source)
    {
        TextEn = source.TextEn;
    }
}
