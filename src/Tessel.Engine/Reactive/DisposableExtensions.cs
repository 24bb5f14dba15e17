namespace Tessel.Engine;

public static class DisposableExtensions
{
    /// <summary>Disposes the subscription when the component's object is destroyed.</summary>
    public static T AddTo<T>(this T disposable, Component component) where T : IDisposable
    {
        var go = component.gameObject;
        var trigger = go.GetComponent<DestroyTrigger>() ?? go.AddComponent<DestroyTrigger>();
        trigger.Add(disposable);
        return disposable;
    }

    /// <summary>Disposes the subscription when the object is destroyed.</summary>
    public static T AddTo<T>(this T disposable, GameObject gameObject) where T : IDisposable =>
        disposable.AddTo(gameObject.transform);
}
