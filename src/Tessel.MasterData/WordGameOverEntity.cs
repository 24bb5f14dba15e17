namespace Tessel;

/// <summary>The message of one gameover and its hint, in both languages. The keyword is also the album key of that ending.</summary>
public class WordGameOverEntity : WordGlobalEntity
{
    public new const string TableName = "word_gameover";

    public string? HintText;
    public string? HintTextEn;

    public WordGameOverEntity()
    {
    }

    public WordGameOverEntity(WordGlobalEntity source) : base(source)
    {
    }
}
