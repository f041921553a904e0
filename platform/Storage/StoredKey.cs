namespace SchoolDay.Platform.Storage;

/// <summary>A key of the settings store and the values it may hold. A value outside the range that
/// a file brings is damage of that key: the game never writes one.</summary>
public sealed record StoredKey(string Name, int Min, int Max)
{
    /// <summary>On or off, unlocked or not: 0 or 1.</summary>
    public static StoredKey Switch(string name) => new(name, 0, 1);

    /// <summary>A count: any value from 0 up.</summary>
    public static StoredKey Counter(string name) => new(name, 0, int.MaxValue);

    public bool Holds(int value) => value >= Min && value <= Max;

    public string RangeText => Max == int.MaxValue ? $"{Min} or more" : $"{Min} to {Max}";
}
