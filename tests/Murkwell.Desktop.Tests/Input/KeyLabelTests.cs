using Murkwell.Desktop.Platform;

namespace Murkwell.Desktop.Tests.Input;

/// <summary>A key's symbol on the player's layout as its keycap shows it.</summary>
public sealed class KeyLabelTests
{
    [Theory]
    [InlineData(0x7aUL, "Z")]       // z, where W lies on a French keyboard
    [InlineData(0x71UL, "Q")]
    [InlineData(0x26UL, "&")]       // the French 1 key's first level
    [InlineData(0xe9UL, "É")]
    [InlineData(0x1000444UL, "Ф")]  // a Cyrillic letter, given as a Unicode symbol
    [InlineData(0xff0dUL, null)]    // Return: no character of its own
    [InlineData(0x20UL, null)]      // space
    [InlineData(0UL, null)]
    public void A_key_symbol_becomes_its_keycap_label(ulong keysym, string? label) =>
        Assert.Equal(label, X11KeyLabels.Label(keysym));
}
