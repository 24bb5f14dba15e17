/*
 * Carries one text, by which tests recognise the template that was loaded.
 */
namespace Tessel.Engine.Tests.Content.Probes;

public sealed class ProbeLabel : SceneComponent
{
    [SerializeField] string _text = "";

    public string text { get => _text; set => _text = value; }
}
