# Tinsel auf Deutsch.

menu-normal = Normal
menu-memory = Memory
menu-levels = Level
menu-quit = Beenden
menu-update = Update auf { $version }
menu-update-downloading = Lade { $version }…

settings-title = Einstellungen
settings-music = Musik
settings-sound = Töne
settings-language = Sprache
pause-title = Pause

guide-title = So wird gespielt
guide-slice = Halte die Maustaste auf einem Spielzeug, um es zu zerschneiden.
guide-mission = Der Auftrag sagt, welche Spielzeuge du zerschneidest und wie viele.
guide-wrong-toy = Ein Spielzeug, das nicht im Auftrag steht, kostet ein Herz.
guide-clock = Schaff den Auftrag, bevor die Uhr abläuft.
guide-bomb = Nie eine Bombe schneiden: Dann ist das Level verloren.
guide-snowball = Ein Schneeball legt 5 Sekunden lang Nebel über das Bild.
guide-boosters = Herzen geben ein Herz zurück, Uhren bringen 15 Sekunden.
guide-memory = Im Memory-Modus sind die Zähler versteckt: Der Tipp-Knopf zeigt sie 5 Sekunden lang.

mission-title = Level { $level }
mission-memory-note =
    Memory-Modus: Beim Spielen verschwinden die Zähler.
    Merk sie dir! Das Auge zeigt sie fünf Sekunden lang.
mission-sentence = Schneide { $toys }!
list-comma = { $first }, { $second }
list-and = { $first } und { $second }

toy-car = { $count ->
    [one] ein Auto
   *[other] { $count } Autos
}
toy-chicken = { $count ->
    [one] ein Küken
   *[other] { $count } Küken
}
toy-duck = { $count ->
    [one] eine Ente
   *[other] { $count } Enten
}
toy-robot = { $count ->
    [one] einen Roboter
   *[other] { $count } Roboter
}
toy-spaceship = { $count ->
    [one] ein Raumschiff
   *[other] { $count } Raumschiffe
}
toy-shoe = { $count ->
    [one] einen Schuh
   *[other] { $count } Schuhe
}
toy-ufo = { $count ->
    [one] ein Ufo
   *[other] { $count } Ufos
}
toy-dog = { $count ->
    [one] einen Hund
   *[other] { $count } Hunde
}
toy-plane = { $count ->
    [one] ein Flugzeug
   *[other] { $count } Flugzeuge
}
toy-turtle = { $count ->
    [one] eine Schildkröte
   *[other] { $count } Schildkröten
}

win-title = Gewonnen!
win-headline = Gut geschnitten!
win-praise = Alles von der Liste ist im Sack vom Weihnachtsmann.
time-left = noch { $time }
stars = { $count ->
    [one] { $count } Stern
   *[other] { $count } Sterne
}
best-both =
    Neuer Rekord: { $stars } und { $left }!
    (vorher { $oldStars }, { $was })
best-stars =
    Neuer Rekord: { $stars } (vorher { $oldStars })!
    { $left }, Bestzeit { $best }
best-time = Neue Bestzeit: { $left } (vorher { $was })!
best-none = { $left }, Bestzeit { $best }

lose-title = Oh nein!
lose-headline = Knapp daneben!
lose-advice = Schneide nur, was auf der Liste steht, und lass die Bomben in Ruhe.
lose-time-headline = Die Zeit ist um!
lose-time-advice =
    Die Schlittenglocken läuteten zu früh.
    Fang eine Uhr für mehr Zeit!
lose-hearts-headline = Keine Herzen mehr!
lose-hearts-advice =
    Falsches Spielzeug kostet ein Herz.
    Schneide nur, was der Weihnachtsmann wünscht!
lose-bomb-headline = Bumm!
lose-bomb-advice =
    Unter deiner Klinge ging eine Bombe hoch.
    Halte dich von den Bomben fern!

endgame-title = Frohe Weihnachten!
endgame-headline = Alle Level geschafft!
endgame-praise = Der Weihnachtsmann ist stolz auf dich. Spiel alle noch einmal ab dem ersten Level, oder probier den anderen Modus.

levels-title = Level
levels-total = { $stars } von { $total }

## Watching your best run again
watch-button = Ansehen
watch-title = Dein bester Lauf
watch-stop = Esc oder Home beendet das Zuschauen
watch-ended = Ende des Laufs - klicken oder Enter drücken, um zurückzugehen

ad-banner = Werbung  -  Schlittenfahrten über dem Dorf, jede Nacht bis Neujahr!
ad-test = Testanzeige
ad-heading = Werbung
ad-rewarded-title = Nordpol-TV
ad-rewarded-subtitle = Schau bis zum Ende für ein Geschenk
ad-interstitial-title = Frohes Fest!
ad-interstitial-subtitle = Heiße Schokolade im Nordpol-Café
ad-gift-wait = Geschenk in { $seconds } s - jetzt schließen bringt keins
ad-gift-earned = Geschafft! Klick aufs Kreuz zum Schließen
ad-close-wait = Du kannst diese Werbung in { $seconds } s schließen
ad-close = Klick aufs Kreuz zum Schließen

second-copy = Tinsel läuft schon mit dem Datenordner { $folder }; schließ zuerst diese Kopie, oder gib dieser mit --data-dir einen anderen Ordner.

## Punkte und Combos

combo-headline = { $count }× Combo!
score-hud = Punkte { $score }
win-score-headline = Punkte: { $score }
score-parts = { $toys ->
    [one] { $toys } Spielzeug
   *[other] { $toys } Spielzeuge
} { $toyPoints } · { $combos ->
    [one] { $combos } Combo
   *[other] { $combos } Combos
} { $comboPoints } · Zeit { $timeBonus } · Herzen { $heartsBonus }
score-new-best = Neuer Punkterekord! (vorher { $was })
score-best = Punkterekord { $best }
score-map = { $score }
settings-reduce-motion = Weniger Bewegung
motion-on = An
motion-off = Aus

## The endless snowstorm
menu-endless = Schneesturm
menu-endless-scores = Bestenliste
endless-title = Schneesturm
endless-best-headline = Bestenliste
endless-over-hearts = Keine Herzen mehr!
endless-over-bomb = Bumm!
endless-summary = { $score } Punkte · { $waves ->
    [one] { $waves } Welle
   *[other] { $waves } Wellen
} · { $length }
endless-empty = Noch keine Läufe: Starte einen Schneesturm!
endless-column-score = Punkte
endless-column-date = Datum
endless-column-length = Dauer
endless-wave = Welle { $wave }!
endless-new = Neu!

## Die Tagesaufgabe
menu-daily = Täglich
daily-title = Tagesaufgabe
daily-briefing = Tagesaufgabe
daily-briefing-practice = Übungsrunde
daily-practice-mark = Übung
daily-waiting = Dein erster beendeter Versuch zählt für den Tag. Viel Glück!
daily-played = Punkte des Tages: { $score } · bester Versuch { $best } · { $tries ->
    [one] { $tries } Versuch
   *[other] { $tries } Versuche
}. Weitere Versuche heute sind Übung.
daily-first-result = { $score } Punkte: das Ergebnis vom { $date }!
daily-practice-result = Übung: { $score } Punkte · es zählen weiter { $kept }
daily-streak = Serie: { $days ->
    [one] { $days } Tag
   *[other] { $days } Tage
}
daily-not-played = –
daily-no-streak = Noch keine Serie: Spiel heute und fang eine an
daily-weekday = { $day ->
    [0] So
    [1] Mo
    [2] Di
    [3] Mi
    [4] Do
    [5] Fr
   *[6] Sa
}
