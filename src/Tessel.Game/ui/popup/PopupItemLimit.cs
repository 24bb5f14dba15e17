namespace Tessel;

/// <summary>The item list is full; the message is part of the template.</summary>
public class PopupItemLimit : PopupBase
{
    protected override void OnCreate()
    {
        base.OnCreate();
        _canTapBackKey = true;
    }
}
