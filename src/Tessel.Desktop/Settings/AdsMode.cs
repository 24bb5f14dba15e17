namespace Tessel.Desktop;

/// <summary>How the simulated ad network answers: normally, never (failure paths) or at once (tests).</summary>
public enum AdsMode
{
    Sim,
    Off,
    Instant,
}
