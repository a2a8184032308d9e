namespace Pitterpat.Tests;

/// <summary>A fresh folder that is removed afterwards.</summary>
public sealed class TempFolder : Testing.TempFolder;
