namespace Tessel.Desktop.Demo;

/// <summary>The languages of the font table, by the names the table uses.</summary>
public enum DemoLanguage
{
    None,
    Japanese,
    English,
}
