/*
 * Lets tests bind an enum by member name, such as "Angry".
 */
namespace Tessel.Engine.Tests.Content.Probes;

public enum ProbeMood { Calm, Angry, Sleepy }
