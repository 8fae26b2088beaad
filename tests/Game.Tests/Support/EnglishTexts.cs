using System.Runtime.CompilerServices;
using GarageRush.Engine.UI;
using GarageRush.Game.Data;

namespace GarageRush.Game.Tests.Support;

/// <summary>Tests read the interface in English; one that changes the language puts English back when it ends.</summary>
public static class EnglishTexts
{
    public static StringTable Table { get; } = GameLanguage.Load(AppContext.BaseDirectory, GameLanguage.English);

    public static void Use() => StringTable.Current = Table;

    // Forms built without a game session find English in force, as a session with an English desktop would set it.
    [ModuleInitializer]
    internal static void UseAtLoad() => Use();
}
