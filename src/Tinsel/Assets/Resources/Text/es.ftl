# Tinsel en español.

menu-normal = Normal
menu-memory = Memoria
menu-levels = Niveles
menu-quit = Salir
menu-update = Actualizar a { $version }
menu-update-downloading = Descargando { $version }…

settings-title = Ajustes
settings-music = Música
settings-sound = Sonido
settings-language = Idioma
pause-title = Pausa

guide-title = Cómo se juega
guide-slice = Mantén pulsado el ratón sobre un juguete para cortarlo.
guide-mission = La misión dice qué juguetes cortar y cuántos.
guide-wrong-toy = Un juguete que la misión no pide cuesta un corazón.
guide-clock = Cumple la misión antes de que se acabe el tiempo.
guide-bomb = Nunca cortes una bomba: pierdes el nivel.
guide-snowball = Una bola de nieve empaña la pantalla 5 segundos.
guide-boosters = Los corazones te devuelven uno, los relojes suman 15 segundos.
guide-memory = En el modo memoria los contadores se ocultan: el botón de pista los muestra 5 segundos.

mission-title = Nivel { $level }
mission-memory-note =
    Modo memoria: los contadores se ocultan al jugar.
    ¡Recuérdalos! El ojo los muestra cinco segundos.
mission-sentence = ¡Corta { $toys }!
list-comma = { $first }, { $second }
list-and = { $first } y { $second }

toy-car = { $count ->
    [one] un coche
   *[other] { $count } coches
}
toy-chicken = { $count ->
    [one] un pollito
   *[other] { $count } pollitos
}
toy-duck = { $count ->
    [one] un pato
   *[other] { $count } patos
}
toy-robot = { $count ->
    [one] un robot
   *[other] { $count } robots
}
toy-spaceship = { $count ->
    [one] un cohete
   *[other] { $count } cohetes
}
toy-shoe = { $count ->
    [one] un zapato
   *[other] { $count } zapatos
}
toy-ufo = { $count ->
    [one] un ovni
   *[other] { $count } ovnis
}
toy-dog = { $count ->
    [one] un perro
   *[other] { $count } perros
}
toy-plane = { $count ->
    [one] un avión
   *[other] { $count } aviones
}
toy-turtle = { $count ->
    [one] una tortuga
   *[other] { $count } tortugas
}

win-title = ¡Ganaste!
win-headline = ¡Buen corte!
win-praise = Todos los juguetes de la lista están en el saco de Papá Noel.
time-left = quedan { $time }
stars = { $count ->
    [one] { $count } estrella
   *[other] { $count } estrellas
}
best-both =
    ¡Récord: { $stars } y { $left }!
    (antes { $oldStars }, { $was })
best-stars =
    ¡Récord: { $stars } (antes { $oldStars })!
    { $left }, mejor tiempo { $best }
best-time = ¡Mejor tiempo: { $left } (antes { $was })!
best-none = { $left }, mejor tiempo { $best }

lose-title = ¡Oh, no!
lose-headline = ¡Casi!
lose-advice = Corta solo lo que está en la lista y aléjate de las bombas.
lose-time-headline = ¡Se acabó el tiempo!
lose-time-advice =
    Los cascabeles del trineo sonaron antes de tiempo.
    ¡Atrapa un reloj para tener más tiempo!
lose-hearts-headline = ¡Sin corazones!
lose-hearts-advice =
    Un juguete que no está en la lista cuesta un corazón.
    ¡Corta solo lo que pidió Papá Noel!
lose-bomb-headline = ¡Bum!
lose-bomb-advice =
    Una bomba estalló bajo tu espada.
    ¡Aléjate de las bombas!

endgame-title = ¡Feliz Navidad!
endgame-headline = ¡Superaste todos los niveles!
endgame-praise = Papá Noel está orgulloso de ti. Vuelve a jugarlos desde el primer nivel o prueba el otro modo.

levels-title = Niveles
levels-total = { $stars } de { $total }

## Watching your best run again
watch-button = Ver
watch-title = Tu mejor partida
watch-stop = Esc o Inicio para dejar de verla
watch-ended = Fin de la partida: haz clic o pulsa Intro para volver

ad-banner = Anuncio  -  ¡Paseos en trineo sobre el pueblo, cada noche hasta Año Nuevo!
ad-test = Prueba
ad-heading = Publicidad
ad-rewarded-title = La tele de Papá Noel
ad-rewarded-subtitle = Míralo hasta el final y recibe un regalo
ad-interstitial-title = ¡Felices fiestas!
ad-interstitial-subtitle = Chocolate caliente en el Polo Norte
ad-gift-wait = Tu regalo en { $seconds } s - si cierras, no hay regalo
ad-gift-earned = ¡Regalo ganado! Haz clic en la cruz para cerrar
ad-close-wait = Podrás cerrar este anuncio en { $seconds } s
ad-close = Haz clic en la cruz para cerrar

second-copy = Tinsel ya se está ejecutando con la carpeta de datos { $folder }; cierra primero esa copia o dale a esta otra carpeta con --data-dir.

## Puntos y combos

combo-headline = ¡{ $count }× combo!
score-hud = Puntos { $score }
win-score-headline = Puntos: { $score }
score-parts = { $toys ->
    [one] { $toys } juguete
   *[other] { $toys } juguetes
} { $toyPoints } · { $combos ->
    [one] { $combos } combo
   *[other] { $combos } combos
} { $comboPoints } · tiempo { $timeBonus } · corazones { $heartsBonus }
score-new-best = ¡Nuevo récord! (antes { $was })
score-best = Récord { $best }
score-map = { $score }
settings-reduce-motion = Reducir movimiento
motion-on = Sí
motion-off = No

## The endless snowstorm
menu-endless = Ventisca
menu-endless-scores = Récords
endless-title = Ventisca
endless-best-headline = Récords
endless-over-hearts = ¡Sin corazones!
endless-over-bomb = ¡Bum!
endless-summary = Puntos { $score } · { $waves ->
    [one] { $waves } oleada
   *[other] { $waves } oleadas
} · { $length }
endless-empty = Aún no hay partidas: ¡empieza una ventisca!
endless-column-score = Puntos
endless-column-date = Fecha
endless-column-length = Duración
endless-wave = ¡Oleada { $wave }!
endless-new = ¡Nuevo!

## El reto diario
menu-daily = Reto diario
daily-title = Reto diario
daily-briefing = Reto diario
daily-briefing-practice = Práctica diaria
daily-practice-mark = Práctica
daily-waiting = Tu primer intento terminado es la puntuación del día. ¡Suerte!
daily-played = Puntos del día: { $score } · mejor intento { $best } · { $tries ->
    [one] { $tries } intento
   *[other] { $tries } intentos
}. Otro intento hoy es práctica.
daily-first-result = ¡{ $score } puntos: la puntuación del { $date }!
daily-practice-result = Práctica: { $score } puntos · la puntuación del día sigue en { $kept }
daily-streak = Racha: { $days ->
    [one] { $days } día
   *[other] { $days } días
}
daily-not-played = –
daily-no-streak = Aún no hay racha: juega hoy para empezar una
daily-weekday = { $day ->
    [0] dom
    [1] lun
    [2] mar
    [3] mié
    [4] jue
    [5] vie
   *[6] sáb
}
