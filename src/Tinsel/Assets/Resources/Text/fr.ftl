# Tinsel en français. Les titres (Lobster, sans espace insécable) prennent une espace simple avant « ! ».

menu-normal = Normal
menu-memory = Mémoire
menu-levels = Niveaux
menu-quit = Quitter
menu-update = Mettre à jour : { $version }
menu-update-downloading = Téléchargement de { $version }…

settings-title = Réglages
settings-music = Musique
settings-sound = Sons
settings-language = Langue
pause-title = Pause

guide-title = Comment jouer
guide-slice = Garde le bouton de la souris appuyé sur un jouet pour le trancher.
guide-mission = La mission dit quels jouets trancher, et combien.
guide-wrong-toy = Un jouet que la mission ne demande pas coûte un cœur.
guide-clock = Termine la mission avant la fin du chrono.
guide-bomb = Ne tranche jamais une bombe : tu perdrais le niveau.
guide-snowball = Une boule de neige embrume l’écran pendant 5 secondes.
guide-boosters = Les cœurs rendent un cœur, les horloges ajoutent 15 secondes.
guide-memory = En mode mémoire, les compteurs sont cachés : le bouton d’indice les montre 5 secondes.

mission-title = Niveau { $level }
mission-memory-note =
    Mode mémoire : les compteurs se cachent dès que tu joues.
    Retiens-les ! L’œil les montre pendant cinq secondes.
mission-sentence = Tranche { $toys } !
list-comma = { $first }, { $second }
list-and = { $first } et { $second }

toy-car = { $count ->
    [one] une voiture
   *[other] { $count } voitures
}
toy-chicken = { $count ->
    [one] un poussin
   *[other] { $count } poussins
}
toy-duck = { $count ->
    [one] un canard
   *[other] { $count } canards
}
toy-robot = { $count ->
    [one] un robot
   *[other] { $count } robots
}
toy-spaceship = { $count ->
    [one] une fusée
   *[other] { $count } fusées
}
toy-shoe = { $count ->
    [one] une chaussure
   *[other] { $count } chaussures
}
toy-ufo = { $count ->
    [one] un ovni
   *[other] { $count } ovnis
}
toy-dog = { $count ->
    [one] un chien
   *[other] { $count } chiens
}
toy-plane = { $count ->
    [one] un avion
   *[other] { $count } avions
}
toy-turtle = { $count ->
    [one] une tortue
   *[other] { $count } tortues
}

win-title = Gagné !
win-headline = Bien tranché !
win-praise = Tous les jouets de la liste sont dans la hotte du Père Noël.
time-left = { $time } restantes
stars = { $count ->
    [one] { $count } étoile
   *[other] { $count } étoiles
}
best-both =
    Record : { $stars } et { $left } !
    (avant : { $oldStars }, { $was })
best-stars =
    Record : { $stars } (avant : { $oldStars }) !
    { $left }, meilleur temps { $best }
best-time = Meilleur temps : { $left } (avant : { $was }) !
best-none = { $left }, meilleur temps { $best }

lose-title = Oh non !
lose-headline = Presque !
lose-advice = Tranche seulement ce qui est sur la liste, et évite les bombes.
lose-time-headline = Temps écoulé !
lose-time-advice =
    Les grelots du traîneau ont sonné trop tôt.
    Attrape une horloge pour gagner du temps !
lose-hearts-headline = Plus de cœurs !
lose-hearts-advice =
    Un jouet hors de la liste coûte un cœur.
    Tranche seulement ce que demande le Père Noël !
lose-bomb-headline = Boum !
lose-bomb-advice =
    Une bombe a explosé sous ta lame.
    Reste loin des bombes !

endgame-title = Joyeux Noël !
endgame-headline = Tu as fini tous les niveaux !
endgame-praise = Le Père Noël est fier de toi. Rejoue-les tous depuis le premier niveau, ou essaie l’autre mode.

levels-title = Niveaux
levels-total = { $stars } sur { $total }

## Watching your best run again
watch-button = Revoir
watch-title = Ta meilleure partie
watch-stop = Échap ou Accueil pour arrêter
watch-ended = Fin de la partie - clique ou appuie sur Entrée pour revenir

ad-banner = Pub  -  Balades en traîneau au-dessus du village, chaque nuit jusqu’au Nouvel An !
ad-test = Pub de test
ad-heading = Publicité
ad-rewarded-title = La télé du Père Noël
ad-rewarded-subtitle = Regarde jusqu’au bout pour un cadeau
ad-interstitial-title = Joyeuses fêtes !
ad-interstitial-subtitle = Chocolat chaud au café du pôle Nord
ad-gift-wait = Ton cadeau dans { $seconds } s : attends la fin !
ad-gift-earned = Cadeau gagné ! Clique sur la croix pour fermer
ad-close-wait = Tu pourras fermer cette pub dans { $seconds } s
ad-close = Clique sur la croix pour fermer

second-copy = Tinsel tourne déjà avec le dossier de données { $folder } ; ferme d’abord cette copie, ou donne-lui un autre dossier avec --data-dir.

## Score et combos

combo-headline = { $count }× combo !
score-hud = Points { $score }
win-score-headline = Points : { $score }
score-parts = { $toys ->
    [one] { $toys } jouet
   *[other] { $toys } jouets
} { $toyPoints } · { $combos ->
    [one] { $combos } combo
   *[other] { $combos } combos
} { $comboPoints } · temps { $timeBonus } · cœurs { $heartsBonus }
score-new-best = Nouveau record ! (avant : { $was })
score-best = Record { $best }
score-map = { $score }
settings-reduce-motion = Moins d'animations
motion-on = Oui
motion-off = Non

## The endless snowstorm
menu-endless = Tempête
menu-endless-scores = Records
endless-title = Tempête de neige
endless-best-headline = Records
endless-over-hearts = Plus de cœurs !
endless-over-bomb = Boum !
endless-summary = { $score } points · { $waves ->
    [one] { $waves } vague
   *[other] { $waves } vagues
} · { $length }
endless-empty = Aucune partie : lancez une tempête !
endless-column-score = Points
endless-column-date = Date
endless-column-length = Durée
endless-wave = Vague { $wave } !
endless-new = Nouveau !

## Le défi du jour
menu-daily = Défi du jour
daily-title = Défi du jour
daily-briefing = Défi du jour
daily-briefing-practice = Entraînement
daily-practice-mark = Entraînement
daily-waiting = Votre premier essai terminé compte pour la journée. Bonne chance !
daily-played = Score du jour : { $score } · meilleur essai { $best } · { $tries ->
    [one] { $tries } essai
   *[other] { $tries } essais
}. Tout nouvel essai aujourd'hui est un entraînement.
daily-first-result = { $score } points : le score du { $date } !
daily-practice-result = Entraînement : { $score } points · le score du jour reste { $kept }
daily-streak = Série : { $days ->
    [one] { $days } jour
   *[other] { $days } jours
}
daily-not-played = –
daily-no-streak = Pas encore de série : jouez aujourd'hui
daily-weekday = { $day ->
    [0] dim.
    [1] lun.
    [2] mar.
    [3] mer.
    [4] jeu.
    [5] ven.
   *[6] sam.
}
