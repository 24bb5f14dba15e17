using System.Collections;

namespace Tessel;

/// <summary>
/// The anti-tamper step of the boot (package signature and debugging checks on a phone). A desktop build has no
/// package signature to check, so it reports success; the boot still waits for the answer like it would for the
/// platform's.
/// </summary>
public static class AntiTamper
{
    public static void Check(Action<bool> onResult) => onResult(true);

    /// <summary>
    /// Runs <see cref="Check"/> and waits, frame by frame, until it answers; then hands the answer to
    /// <paramref name="onResult"/>. The boot and the resume both wait on the check this way.
    /// </summary>
    public static IEnumerator WaitForCheck(Action<bool> onResult)
    {
        var passed = (bool?)null;
        Check(ok => passed = ok);
        while (passed is null) yield return null;
        onResult(passed.Value);
    }
}
