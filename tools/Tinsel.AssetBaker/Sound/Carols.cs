namespace Tinsel.AssetBaker.Sound;

/// <summary>
/// The two public-domain carols, written out from the traditional tunes, both in G major.
/// One line per bar, lyrics as comments.
/// </summary>
public static class Carols
{
    /// <summary>"Jingle Bells" (J. L. Pierpont, 1857): the verse, then the chorus. 4/4.</summary>
    public const string JingleBellsMelody = """
        D4:1 B4:1 A4:1 G4:1            | -- Dashing through the
        D4:3 D4:.5 D4:.5               | -- snow, in a
        D4:1 B4:1 A4:1 G4:1            | -- one-horse open
        E4:4                           | -- sleigh,
        E4:1 C5:1 B4:1 A4:1            | -- o'er the fields we
        F#4:4                          | -- go,
        D5:1 D5:1 C5:1 A4:1            | -- laughing all the
        B4:4                           | -- way.
        D4:1 B4:1 A4:1 G4:1            | -- Bells on bobtail
        D4:4                           | -- ring,
        D4:1 B4:1 A4:1 G4:1            | -- making spirits
        E4:3 E4:1                      | -- bright, what
        E4:1 C5:1 B4:1 A4:1            | -- fun it is to
        D5:1 D5:1 D5:1 D5:1            | -- ride and sing a
        E5:1 D5:1 C5:1 A4:1            | -- sleighing song to-
        G4:3 r:1                       | -- night!
        B4:1 B4:1 B4:2                 | -- Jingle bells,
        B4:1 B4:1 B4:2                 | -- jingle bells,
        B4:1 D5:1 G4:1.5 A4:.5         | -- jingle all the
        B4:4                           | -- way!
        C5:1 C5:1 C5:1.5 C5:.5         | -- Oh what fun it
        C5:1 B4:1 B4:1 B4:.5 B4:.5     | -- is to ride in a
        B4:1 A4:1 A4:1 B4:1            | -- one-horse open
        A4:2 D5:2                      | -- sleigh, hey!
        B4:1 B4:1 B4:2                 | -- Jingle bells,
        B4:1 B4:1 B4:2                 | -- jingle bells,
        B4:1 D5:1 G4:1.5 A4:.5         | -- jingle all the
        B4:4                           | -- way!
        C5:1 C5:1 C5:1.5 C5:.5         | -- Oh what fun it
        C5:1 B4:1 B4:1 B4:.5 B4:.5     | -- is to ride in a
        D5:1 D5:1 C5:1 A4:1            | -- one-horse open
        G4:4                           | -- sleigh!
        """;

    public const string JingleBellsChords = """
        G | G | G | C | Am | D | D7 | G |
        G | G | G | C | Am | D | D7 | G |
        G | G | G | G | C | G | A7 | D7 |
        G | G | G | G | C | G | D7 | G |
        """;

    /// <summary>
    /// "We Wish You a Merry Christmas" (English West Country, traditional). 3/4. The pick-up
    /// "We" sits at the end of the last bar, so the loop runs straight back into the first.
    /// </summary>
    public const string WeWishYouMelody = """
        G4:1 G4:.5 A4:.5 G4:.5 F#4:.5  | -- wish you a merry
        E4:1 E4:1 E4:1                 | -- Christmas, we
        A4:1 A4:.5 B4:.5 A4:.5 G4:.5   | -- wish you a merry
        F#4:1 D4:1 D4:1                | -- Christmas, we
        B4:1 B4:.5 C5:.5 B4:.5 A4:.5   | -- wish you a merry
        G4:1 E4:1 D4:.5 D4:.5          | -- Christmas and a
        E4:1 A4:1 F#4:1                | -- happy new
        G4:2 D4:1                      | -- year. Good
        G4:1 G4:1 G4:1                 | -- tidings we
        F#4:2 F#4:1                    | -- bring to
        G4:1 F#4:1 E4:1                | -- you and your
        D4:2 A4:1                      | -- kin; good
        B4:1 A4:1 G4:1                 | -- tidings for
        D5:1 D4:1 D4:.5 D4:.5          | -- Christmas and a
        E4:1 A4:1 F#4:1                | -- happy new
        G4:2 D4:1                      | -- year. We
        """;

    public const string WeWishYouChords = """
        G | C | A7 | D | B7 | Em | C D7 | G |
        G | D | Em | D | G | Em | C D7 | G |
        """;

    /// <summary>The pitch classes of G major, for the harmony a third below the tune.</summary>
    public static readonly int[] GMajor = [0, 2, 4, 6, 7, 9, 11];
}
