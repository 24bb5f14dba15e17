namespace Tessel;

/// <summary>A holder that remembers whether its data was touched since the last save.</summary>
public interface ICacheAccessObservable
{
    bool AccessedAfterSave { get; set; }

    void ResetAccess();
}
