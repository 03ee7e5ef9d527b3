/*
 * Reads the public constants of Keys by reflection and pins their stored spelling, because a
 * changed string would no longer find values saved under the old one. A constant added or removed
 * fails the test too.
 */
using System.Reflection;
using Tavelmoor.Game.foundation;
using Xunit;

namespace Tavelmoor.Game.Tests.Foundation;

public sealed class KeysTests
{
    [Fact]
    public void EveryPersistedKeyIsSpelledAsStored()
    {
        // Ordinal order puts capitals before small letters, and the expected list follows it.
        var keys = typeof(Keys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.Name is not ("ArcadeText" or "EndlessText"))
            .Select(f => (string)f.GetRawConstantValue()!)
            .OrderBy(k => k, StringComparer.Ordinal)
            .ToArray();
        Assert.Equal(
            new[]
            {
                "InterstialAdShow", "Quendomix_Cohort", "RewardAdShow", "State", "bestScore", "bestScore_Endless",
                "currency", "currentLevel", "currentObjectLevel", "isHome", "sessionsCount", "soundsOn",
            },
            keys);
    }
}
