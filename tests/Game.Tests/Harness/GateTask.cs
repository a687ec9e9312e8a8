namespace TamzoPizza.Game.Tests.Harness;

/// <summary>Reads the grown-ups' gate as a grown-up does: the digits its words spell, in order.</summary>
static class GateTask
{
    static readonly string[] Words = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    /// <summary>"Tap seven, two, five" is 7, 2, 5; the key to tap for each is "GateKey" and its digit.</summary>
    public static int[] Digits(string task)
    {
        Assert.StartsWith("Tap ", task);
        return task["Tap ".Length..].Split(", ").Select(w => Array.IndexOf(Words, w)).ToArray();
    }
}
