namespace Beamfold.Game.Services;

/// <summary>Bookkeeping over every service-record class that has loaded its record, so a fresh run (or test) can drop them all.</summary>
public static class ServiceRecords
{
    private static readonly HashSet<Action> Loaded = new();

    internal static void Track(Action forget) => Loaded.Add(forget);

    /// <summary>Drops the loaded record of every service-record class; the next <c>Get()</c> of each loads anew.</summary>
    public static void ForgetAll()
    {
        foreach (var forget in Loaded) forget();
        Loaded.Clear();
    }
}
