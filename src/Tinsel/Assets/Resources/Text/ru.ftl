# Tinsel по-русски.

menu-normal = Обычный
menu-memory = Память
menu-levels = Уровни
menu-quit = Выход
menu-update = Обновить до { $version }
menu-update-downloading = Загрузка { $version }…

settings-title = Настройки
settings-music = Музыка
settings-sound = Звуки
settings-language = Язык
pause-title = Пауза

guide-title = Как играть
guide-slice = Зажми кнопку мыши на игрушке, чтобы разрезать её.
guide-mission = Задание говорит, какие игрушки резать и сколько.
guide-wrong-toy = Игрушка не из задания стоит сердце.
guide-clock = Выполни задание, пока не кончилось время.
guide-bomb = Никогда не режь бомбу: уровень будет проигран.
guide-snowball = Снежок затуманит экран на 5 секунд.
guide-boosters = Сердечки возвращают сердце, часы добавляют 15 секунд.
guide-memory = В режиме памяти счётчики спрятаны: кнопка подсказки покажет их на 5 секунд.

mission-title = Уровень { $level }
mission-memory-note =
    Режим памяти: счётчики спрячутся, как только начнёшь.
    Запомни их! Глаз покажет их на пять секунд.
mission-sentence = Разрежь { $toys }!
list-comma = { $first }, { $second }
list-and = { $first } и { $second }

toy-car = { $count ->
    [1] одну машинку
    [one] { $count } машинку
    [few] { $count } машинки
   *[many] { $count } машинок
}
toy-chicken = { $count ->
    [1] одного цыплёнка
    [one] { $count } цыплёнка
    [few] { $count } цыплёнка
   *[many] { $count } цыплят
}
toy-duck = { $count ->
    [1] одну утку
    [one] { $count } утку
    [few] { $count } утки
   *[many] { $count } уток
}
toy-robot = { $count ->
    [1] одного робота
    [one] { $count } робота
    [few] { $count } робота
   *[many] { $count } роботов
}
toy-spaceship = { $count ->
    [1] одну ракету
    [one] { $count } ракету
    [few] { $count } ракеты
   *[many] { $count } ракет
}
toy-shoe = { $count ->
    [1] один ботинок
    [one] { $count } ботинок
    [few] { $count } ботинка
   *[many] { $count } ботинок
}
toy-ufo = { $count ->
    [1] одно НЛО
   *[other] { $count } НЛО
}
toy-dog = { $count ->
    [1] одну собачку
    [one] { $count } собачку
    [few] { $count } собачки
   *[many] { $count } собачек
}
toy-plane = { $count ->
    [1] один самолётик
    [one] { $count } самолётик
    [few] { $count } самолётика
   *[many] { $count } самолётиков
}
toy-turtle = { $count ->
    [1] одну черепашку
    [one] { $count } черепашку
    [few] { $count } черепашки
   *[many] { $count } черепашек
}

win-title = Победа!
win-headline = Отлично!
win-praise = Все игрушки из списка уже в мешке у Деда Мороза.
time-left = осталось { $time }
stars = { $count ->
    [one] { $count } звезда
    [few] { $count } звезды
   *[many] { $count } звёзд
}
best-both =
    Рекорд: { $stars } и { $left }!
    (было { $oldStars }, { $was })
best-stars =
    Рекорд: { $stars } (было { $oldStars })!
    { $left }, лучшее время { $best }
best-time = Лучшее время: { $left } (было { $was })!
best-none = { $left }, лучшее время { $best }

lose-title = Ой-ой!
lose-headline = Почти получилось!
lose-advice = Режь только то, что в списке, и держись подальше от бомб.
lose-time-headline = Время вышло!
lose-time-advice =
    Бубенцы саней прозвенели слишком рано.
    Лови часы, чтобы было больше времени!
lose-hearts-headline = Нет сердец!
lose-hearts-advice =
    Игрушка не из списка стоит сердце.
    Режь только то, что просил Дед Мороз!
lose-bomb-headline = Бабах!
lose-bomb-advice =
    Под твоим клинком взорвалась бомба.
    Держись подальше от бомб!

endgame-title = С Рождеством!
endgame-headline = Все уровни позади!
endgame-praise = Дед Мороз тобой гордится. Пройди их все заново с первого уровня или попробуй другой режим.

levels-title = Уровни
levels-total = { $stars } из { $total }

## Watching your best run again
watch-button = Смотреть
watch-title = Твоя лучшая игра
watch-stop = Esc или «Домой» - закончить просмотр
watch-ended = Конец игры - щёлкни или нажми Enter, чтобы вернуться

ad-banner = Реклама  -  Катание на санях над деревней, каждую ночь до Нового года!
ad-test = Тест
ad-heading = Реклама
ad-rewarded-title = ТВ Деда Мороза
ad-rewarded-subtitle = Досмотри до конца и получи подарок
ad-interstitial-title = С праздником!
ad-interstitial-subtitle = Горячий шоколад на Северном полюсе
ad-gift-wait = Подарок через { $seconds } с, досмотри!
ad-gift-earned = Подарок твой! Закрой крестиком
ad-close-wait = Рекламу можно закрыть через { $seconds } с
ad-close = Нажми на крестик, чтобы закрыть

second-copy = Tinsel уже запущен с папкой данных { $folder }; сначала закрой ту копию или дай этой другую папку через --data-dir.

## Очки и комбо

combo-headline = Комбо ×{ $count }!
score-hud = Очки { $score }
win-score-headline = Очки: { $score }
score-parts = { $toys ->
    [one] { $toys } игрушка
    [few] { $toys } игрушки
   *[many] { $toys } игрушек
} { $toyPoints } · { $combos } комбо { $comboPoints } · время { $timeBonus } · сердца { $heartsBonus }
score-new-best = Новый рекорд! (было { $was })
score-best = Рекорд { $best }
score-map = { $score }
settings-reduce-motion = Меньше движения
motion-on = Вкл.
motion-off = Выкл.

## The endless snowstorm
menu-endless = Метель
menu-endless-scores = Рекорды
endless-title = Метель
endless-best-headline = Рекорды
endless-over-hearts = Сердца кончились!
endless-over-bomb = Бабах!
endless-summary = Очки { $score } · { $waves ->
    [one] { $waves } волна
    [few] { $waves } волны
   *[many] { $waves } волн
} · { $length }
endless-empty = Пока пусто: начните метель!
endless-column-score = Очки
endless-column-date = Дата
endless-column-length = Время
endless-wave = Волна { $wave }!
endless-new = Новый!

## Задание дня
menu-daily = Задание
daily-title = Задание дня
daily-briefing = Задание дня
daily-briefing-practice = Тренировка
daily-practice-mark = Тренировка
daily-waiting = Первая законченная попытка — это счёт дня. Удачи!
daily-played = Счёт дня: { $score } · лучшая попытка { $best } · { $tries ->
    [one] { $tries } попытка
    [few] { $tries } попытки
   *[many] { $tries } попыток
}. Новые попытки сегодня — тренировка.
daily-first-result = { $score } очков: счёт за { $date }!
daily-practice-result = Тренировка: { $score } очков · счёт дня остаётся { $kept }
daily-streak = Серия: { $days ->
    [one] { $days } день
    [few] { $days } дня
   *[many] { $days } дней
}
daily-not-played = –
daily-no-streak = Серии нет: сыграйте сегодня
daily-weekday = { $day ->
    [0] вс
    [1] пн
    [2] вт
    [3] ср
    [4] чт
    [5] пт
   *[6] сб
}
