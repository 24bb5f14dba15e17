namespace Tessel;

/// <summary>
/// The anti-tamper step of the boot (package signature and debugging checks on a phone). A desktop build has no
/// package signature to check, so it reports success; the boot still waits for the answer like it would for the
/// platform's.
/// </summary>
public static class AntiTamper
{
    public static void Check(Action<bool> onResult) => onResult(true);
}
