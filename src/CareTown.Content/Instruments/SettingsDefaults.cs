namespace CareTown.Content.Instruments;

/// <summary>
/// A kind's settings as a table that gives none of its keys would read them: what its behaviour runs on until the
/// factory hands it the task's own (a behaviour built by hand, as in tests). The keys a table must give stay unset.
/// </summary>
public static class SettingsDefaults
{
    public static T Of<T>() where T : class => Cache<T>.Value;

    // records are immutable: one instance serves every behaviour
    private static class Cache<T> where T : class
    {
        public static readonly T Value = (T)Activator.CreateInstance(typeof(T))!;
    }
}
