# Tinsel em português do Brasil.

menu-normal = Normal
menu-memory = Memória
menu-levels = Fases
menu-quit = Sair
menu-update = Atualizar para { $version }
menu-update-downloading = Baixando { $version }…

settings-title = Configurações
settings-music = Música
settings-sound = Som
settings-language = Idioma
pause-title = Pausa

guide-title = Como jogar
guide-slice = Segure o botão do mouse sobre um brinquedo para cortá-lo.
guide-mission = A missão diz quais brinquedos cortar e quantos.
guide-wrong-toy = Um brinquedo fora da missão custa um coração.
guide-clock = Cumpra a missão antes que o tempo acabe.
guide-bomb = Nunca corte uma bomba: você perde a fase.
guide-snowball = Uma bola de neve embaça a tela por 5 segundos.
guide-boosters = Corações devolvem um coração, relógios somam 15 segundos.
guide-memory = No modo memória os contadores somem: o botão de dica mostra tudo por 5 segundos.

mission-title = Fase { $level }
mission-memory-note =
    Modo memória: os contadores somem quando você joga.
    Guarde tudo na cabeça! O olho mostra por cinco segundos.
mission-sentence = Corte { $toys }!
list-comma = { $first }, { $second }
list-and = { $first } e { $second }

toy-car = { $count ->
    [one] um carrinho
   *[other] { $count } carrinhos
}
toy-chicken = { $count ->
    [one] um pintinho
   *[other] { $count } pintinhos
}
toy-duck = { $count ->
    [one] um pato
   *[other] { $count } patos
}
toy-robot = { $count ->
    [one] um robô
   *[other] { $count } robôs
}
toy-spaceship = { $count ->
    [one] um foguete
   *[other] { $count } foguetes
}
toy-shoe = { $count ->
    [one] um sapato
   *[other] { $count } sapatos
}
toy-ufo = { $count ->
    [one] um óvni
   *[other] { $count } óvnis
}
toy-dog = { $count ->
    [one] um cachorro
   *[other] { $count } cachorros
}
toy-plane = { $count ->
    [one] um avião
   *[other] { $count } aviões
}
toy-turtle = { $count ->
    [one] uma tartaruga
   *[other] { $count } tartarugas
}

win-title = Você venceu!
win-headline = Belo corte!
win-praise = Todos os brinquedos da lista estão no saco do Papai Noel.
time-left = faltavam { $time }
stars = { $count ->
    [one] { $count } estrela
   *[other] { $count } estrelas
}
best-both =
    Recorde: { $stars } e { $left }!
    (antes { $oldStars }, { $was })
best-stars =
    Recorde: { $stars } (antes { $oldStars })!
    { $left }, melhor tempo { $best }
best-time = Melhor tempo: { $left } (antes { $was })!
best-none = { $left }, melhor tempo { $best }

lose-title = Ah, não!
lose-headline = Quase lá!
lose-advice = Corte só o que está na lista e fique longe das bombas.
lose-time-headline = Acabou o tempo!
lose-time-advice =
    Os sinos do trenó tocaram cedo demais.
    Pegue um relógio para ganhar tempo!
lose-hearts-headline = Sem corações!
lose-hearts-advice =
    Um brinquedo fora da lista custa um coração.
    Corte só o que o Papai Noel pediu!
lose-bomb-headline = Bum!
lose-bomb-advice =
    Uma bomba explodiu sob a sua lâmina.
    Fique longe das bombas!

endgame-title = Feliz Natal!
endgame-headline = Você terminou todas as fases!
endgame-praise = O Papai Noel está orgulhoso de você. Jogue tudo de novo desde a primeira fase ou experimente o outro modo.

levels-title = Fases
levels-total = { $stars } de { $total }

## Watching your best run again
watch-button = Assistir
watch-title = Sua melhor partida
watch-stop = Esc ou Início para parar de assistir
watch-ended = Fim da partida - clique ou pressione Enter para voltar

ad-banner = Anúncio  -  Passeios de trenó sobre a vila, toda noite até o Ano-Novo!
ad-test = Teste
ad-heading = Publicidade
ad-rewarded-title = TV do Papai Noel
ad-rewarded-subtitle = Assista até o fim e ganhe um presente
ad-interstitial-title = Boas festas!
ad-interstitial-subtitle = Chocolate quente no Café do Polo Norte
ad-gift-wait = Seu presente em { $seconds } s - não feche antes!
ad-gift-earned = Presente ganho! Clique no X para fechar
ad-close-wait = Você pode fechar este anúncio em { $seconds } s
ad-close = Clique no X para fechar

second-copy = O Tinsel já está aberto com a pasta de dados { $folder }; feche aquela cópia primeiro ou dê outra pasta a esta com --data-dir.

## Pontos e combos

combo-headline = { $count }× combo!
score-hud = Pontos { $score }
win-score-headline = Pontos: { $score }
score-parts = { $toys ->
    [one] { $toys } brinquedo
   *[other] { $toys } brinquedos
} { $toyPoints } · { $combos ->
    [one] { $combos } combo
   *[other] { $combos } combos
} { $comboPoints } · tempo { $timeBonus } · corações { $heartsBonus }
score-new-best = Novo recorde! (antes { $was })
score-best = Recorde { $best }
score-map = { $score }
settings-reduce-motion = Reduzir movimento
motion-on = Sim
motion-off = Não

## The endless snowstorm
menu-endless = Nevasca
menu-endless-scores = Recordes
endless-title = Nevasca
endless-best-headline = Recordes
endless-over-hearts = Sem corações!
endless-over-bomb = Bum!
endless-summary = { $score } pontos · { $waves ->
    [one] { $waves } onda
   *[other] { $waves } ondas
} · { $length }
endless-empty = Nenhuma partida ainda: comece uma nevasca!
endless-column-score = Pontos
endless-column-date = Data
endless-column-length = Duração
endless-wave = Onda { $wave }!
endless-new = Novo!

## O desafio diário
menu-daily = Desafio
daily-title = Desafio diário
daily-briefing = Desafio diário
daily-briefing-practice = Treino diário
daily-practice-mark = Treino
daily-waiting = Sua primeira tentativa terminada vale como a pontuação do dia. Boa sorte!
daily-played = Pontos do dia: { $score } · melhor tentativa { $best } · { $tries ->
    [one] { $tries } tentativa
   *[other] { $tries } tentativas
}. Outra tentativa hoje é treino.
daily-first-result = { $score } pontos: a pontuação de { $date }!
daily-practice-result = Treino: { $score } pontos · a pontuação do dia continua { $kept }
daily-streak = Sequência: { $days ->
    [one] { $days } dia
   *[other] { $days } dias
}
daily-not-played = –
daily-no-streak = Sem sequência ainda: jogue hoje!
daily-weekday = { $day ->
    [0] dom
    [1] seg
    [2] ter
    [3] qua
    [4] qui
    [5] sex
   *[6] sáb
}
