# Tinsel po polsku.

menu-normal = Zwykły
menu-memory = Pamięć
menu-levels = Poziomy
menu-quit = Wyjdź
menu-update = Aktualizuj do { $version }
menu-update-downloading = Pobieranie { $version }…

settings-title = Ustawienia
settings-music = Muzyka
settings-sound = Dźwięki
settings-language = Język
pause-title = Pauza

guide-title = Jak grać
guide-slice = Przytrzymaj przycisk myszy na zabawce, żeby ją przeciąć.
guide-mission = Misja mówi, które zabawki przeciąć i ile.
guide-wrong-toy = Zabawka spoza misji kosztuje serce.
guide-clock = Wykonaj misję, zanim skończy się czas.
guide-bomb = Nigdy nie tnij bomby: przegrywasz poziom.
guide-snowball = Śnieżka zasnuwa ekran mgłą na 5 sekund.
guide-boosters = Serca oddają serce, zegary dodają 15 sekund.
guide-memory = W trybie pamięci liczniki są ukryte: przycisk podpowiedzi pokazuje je na 5 sekund.

mission-title = Poziom { $level }
mission-memory-note =
    Tryb pamięci: liczniki znikają, gdy zaczniesz grać.
    Zapamiętaj je! Oko pokaże je na pięć sekund.
mission-sentence = Przetnij { $toys }!
list-comma = { $first }, { $second }
list-and = { $first } i { $second }

toy-car = { $count ->
    [1] samochodzik
    [one] { $count } samochodzik
    [few] { $count } samochodziki
   *[many] { $count } samochodzików
}
toy-chicken = { $count ->
    [1] kurczaka
    [one] { $count } kurczaka
    [few] { $count } kurczaki
   *[many] { $count } kurczaków
}
toy-duck = { $count ->
    [1] kaczkę
    [one] { $count } kaczkę
    [few] { $count } kaczki
   *[many] { $count } kaczek
}
toy-robot = { $count ->
    [1] robota
    [one] { $count } robota
    [few] { $count } roboty
   *[many] { $count } robotów
}
toy-spaceship = { $count ->
    [1] rakietę
    [one] { $count } rakietę
    [few] { $count } rakiety
   *[many] { $count } rakiet
}
toy-shoe = { $count ->
    [1] bucik
    [one] { $count } bucik
    [few] { $count } buciki
   *[many] { $count } bucików
}
toy-ufo = { $count ->
    [1] UFO
   *[other] { $count } UFO
}
toy-dog = { $count ->
    [1] pieska
    [one] { $count } pieska
    [few] { $count } pieski
   *[many] { $count } piesków
}
toy-plane = { $count ->
    [1] samolot
    [one] { $count } samolot
    [few] { $count } samoloty
   *[many] { $count } samolotów
}
toy-turtle = { $count ->
    [1] żółwia
    [one] { $count } żółwia
    [few] { $count } żółwie
   *[many] { $count } żółwi
}

win-title = Wygrana!
win-headline = Świetne cięcie!
win-praise = Wszystkie zabawki z listy są już w worku Mikołaja.
time-left = zostało { $time }
stars = { $count ->
    [one] { $count } gwiazdka
    [few] { $count } gwiazdki
   *[many] { $count } gwiazdek
}
best-both =
    Rekord: { $stars } i { $left }!
    (było { $oldStars }, { $was })
best-stars =
    Rekord: { $stars } (było { $oldStars })!
    { $left }, najlepszy czas { $best }
best-time = Najlepszy czas: { $left } (było { $was })!
best-none = { $left }, najlepszy czas { $best }

lose-title = O nie!
lose-headline = Było blisko!
lose-advice = Tnij tylko to, co jest na liście, i omijaj bomby.
lose-time-headline = Koniec czasu!
lose-time-advice =
    Dzwoneczki sań zadzwoniły za wcześnie.
    Złap zegar, żeby mieć więcej czasu!
lose-hearts-headline = Brak serc!
lose-hearts-advice =
    Zabawka spoza listy kosztuje serce.
    Tnij tylko to, o co prosi Mikołaj!
lose-bomb-headline = Bum!
lose-bomb-advice =
    Pod twoim ostrzem wybuchła bomba.
    Trzymaj się z dala od bomb!

endgame-title = Wesołych Świąt!
endgame-headline = Wszystko ukończone!
endgame-praise = Mikołaj jest z ciebie dumny. Zagraj jeszcze raz od pierwszego poziomu albo spróbuj drugiego trybu.

levels-title = Poziomy
levels-total = { $stars } z { $total }

## Watching your best run again
watch-button = Obejrzyj
watch-title = Twoja najlepsza gra
watch-stop = Esc lub Dom, aby przestać oglądać
watch-ended = Koniec gry - kliknij lub naciśnij Enter, aby wrócić

ad-banner = Reklama  -  Kuligi nad wioską, każdej nocy aż do Nowego Roku!
ad-test = Test
ad-heading = Reklama
ad-rewarded-title = Telewizja Mikołaja
ad-rewarded-subtitle = Obejrzyj do końca, a dostaniesz prezent
ad-interstitial-title = Wesołych Świąt!
ad-interstitial-subtitle = Gorąca czekolada w Kawiarni na Biegunie
ad-gift-wait = Prezent za { $seconds } s - zamknij teraz, a przepadnie
ad-gift-earned = Prezent zdobyty! Kliknij krzyżyk, żeby zamknąć
ad-close-wait = Reklamę można zamknąć za { $seconds } s
ad-close = Kliknij krzyżyk, żeby zamknąć

second-copy = Tinsel już działa z folderem danych { $folder }; najpierw zamknij tamtą kopię albo daj tej inny folder przez --data-dir.

## Wynik i kombo

combo-headline = Kombo ×{ $count }!
score-hud = Wynik { $score }
win-score-headline = Wynik: { $score }
score-parts = { $toys ->
    [one] { $toys } zabawka
    [few] { $toys } zabawki
   *[many] { $toys } zabawek
} { $toyPoints } · { $combos } kombo { $comboPoints } · czas { $timeBonus } · serca { $heartsBonus }
score-new-best = Nowy rekord! (było { $was })
score-best = Rekord { $best }
score-map = { $score }
settings-reduce-motion = Mniej ruchu
motion-on = Wł.
motion-off = Wył.

## The endless snowstorm
menu-endless = Śnieżyca
menu-endless-scores = Rekordy
endless-title = Śnieżyca
endless-best-headline = Rekordy
endless-over-hearts = Brak serc!
endless-over-bomb = Bum!
endless-summary = Wynik { $score } · { $waves ->
    [one] { $waves } fala
    [few] { $waves } fale
   *[many] { $waves } fal
} · { $length }
endless-empty = Jeszcze nic: rozpocznij śnieżycę!
endless-column-score = Wynik
endless-column-date = Data
endless-column-length = Czas
endless-wave = Fala { $wave }!
endless-new = Nowy!

## Wyzwanie dnia
menu-daily = Wyzwanie
daily-title = Wyzwanie dnia
daily-briefing = Wyzwanie dnia
daily-briefing-practice = Trening
daily-practice-mark = Trening
daily-waiting = Pierwsza ukończona próba to wynik dnia. Powodzenia!
daily-played = Wynik dnia: { $score } · najlepsza próba { $best } · { $tries ->
    [one] { $tries } próba
    [few] { $tries } próby
   *[many] { $tries } prób
}. Kolejne próby dziś to trening.
daily-first-result = { $score } pkt: wynik dnia { $date }!
daily-practice-result = Trening: { $score } pkt · wynik dnia to nadal { $kept }
daily-streak = Seria: { $days ->
    [one] { $days } dzień
   *[many] { $days } dni
}
daily-not-played = –
daily-no-streak = Jeszcze bez serii: zagraj dziś, aby ją zacząć
daily-weekday = { $day ->
    [0] nd
    [1] pn
    [2] wt
    [3] śr
    [4] cz
    [5] pt
   *[6] sb
}
