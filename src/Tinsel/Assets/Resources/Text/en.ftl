# Tinsel: every text a player reads, in English. The other languages follow these keys;
# a key a language lacks is shown in English.

## Menu

menu-normal = Normal
menu-memory = Memory
menu-levels = Levels
menu-quit = Quit
menu-update = Update to { $version }
menu-update-downloading = Downloading { $version }…

## Settings and pause

settings-title = Settings
settings-music = Music
settings-sound = Sound
settings-language = Language
pause-title = Paused

## How to play

guide-title = How to play
guide-slice = Hold the mouse button on a toy to slice it.
guide-mission = The mission says which toys to slice, and how many.
guide-wrong-toy = A toy the mission does not ask for costs a heart.
guide-clock = Finish the mission before the clock runs out.
guide-bomb = Never slice a bomb: it loses the level.
guide-snowball = A snowball leaves fog on the screen for 5 seconds.
guide-boosters = Hearts give a heart back, clocks add 15 seconds.
guide-memory = Memory mode hides the counters: the hint button shows them for 5 seconds.

## Briefing

mission-title = Level { $level }
mission-memory-note =
    Memory mode: the counters hide once you play.
    Remember them! The eye shows them for five seconds.
# The whole mission as one sentence: { $toys } is the list below.
mission-sentence = Slice { $toys }!
# Joining a list: "3 robots, 2 cars and a duck".
list-comma = { $first }, { $second }
list-and = { $first } and { $second }

# Each toy with its count, as the mission sentence names it; a no-break space keeps the
# number on the line of its toy.
toy-car = { $count ->
    [one] a car
   *[other] { $count } cars
}
toy-chicken = { $count ->
    [one] a chicken
   *[other] { $count } chickens
}
toy-duck = { $count ->
    [one] a duck
   *[other] { $count } ducks
}
toy-robot = { $count ->
    [one] a robot
   *[other] { $count } robots
}
toy-spaceship = { $count ->
    [one] a space ship
   *[other] { $count } space ships
}
toy-shoe = { $count ->
    [one] a shoe
   *[other] { $count } shoes
}
toy-ufo = { $count ->
    [one] a UFO
   *[other] { $count } UFOs
}
toy-dog = { $count ->
    [one] a dog
   *[other] { $count } dogs
}
toy-plane = { $count ->
    [one] a plane
   *[other] { $count } planes
}
toy-turtle = { $count ->
    [one] a turtle
   *[other] { $count } turtles
}

## Win

win-title = You win!
win-headline = Well sliced!
win-praise = Every toy on the list is in Santa's sack.
time-left = { $time } left
stars = { $count ->
    [one] { $count } star
   *[other] { $count } stars
}
best-both =
    New best: { $stars } and { $left }!
    (was { $oldStars }, { $was })
best-stars =
    New best: { $stars } (was { $oldStars })!
    { $left }, best time { $best }
best-time = New best time: { $left } (was { $was })!
best-none = { $left }, best time { $best }

## Lose

lose-title = Oh no!
lose-headline = So close!
lose-advice = Slice only what is on the list, and keep away from the bombs.
lose-time-headline = Time's up!
lose-time-advice =
    The sleigh bells rang too soon.
    Catch a clock for more time!
lose-hearts-headline = Out of hearts!
lose-hearts-advice =
    A toy not on the list costs a heart.
    Slice only what Santa asked for!
lose-bomb-headline = Kaboom!
lose-bomb-advice =
    A bomb went off under your blade.
    Keep away from the bombs!

## End of the game

endgame-title = Merry Christmas!
endgame-headline = You finished every level!
endgame-praise = Santa is proud of you. Play them all again from the first level, or try the other mode.

## Level map

levels-title = Levels
levels-total = { $stars } of { $total }

## Watching your best run again
watch-button = Watch
watch-title = Your best run
watch-stop = Esc or Home to stop watching
watch-ended = End of the run - click or press Enter to go back

## The ads

ad-banner = Ad  -  Sleigh rides over the village, every night until New Year!
ad-test = Test ad
ad-heading = Advertisement
ad-rewarded-title = Santa's Workshop TV
ad-rewarded-subtitle = Watch to the end for a gift
ad-interstitial-title = Season's Greetings!
ad-interstitial-subtitle = Hot cocoa at the North Pole Cafe
ad-gift-wait = Your gift in { $seconds } s - closing now gives none
ad-gift-earned = Gift earned! Click the cross to close
ad-close-wait = You can close this ad in { $seconds } s
ad-close = Click the cross to close

## A second copy on the same data folder

second-copy = Tinsel is already running with the data folder { $folder }; close that copy first, or give this one another folder with --data-dir.

## Score and combos

combo-headline = { $count }× combo!
score-hud = Score { $score }
win-score-headline = Score { $score }
score-parts = { $toys ->
    [one] { $toys } toy
   *[other] { $toys } toys
} { $toyPoints } · { $combos ->
    [one] { $combos } combo
   *[other] { $combos } combos
} { $comboPoints } · time { $timeBonus } · hearts { $heartsBonus }
score-new-best = New best score! (was { $was })
score-best = Best score { $best }
score-map = { $score }
settings-reduce-motion = Reduce motion
motion-on = On
motion-off = Off

## The endless snowstorm
menu-endless = Snowstorm
menu-endless-scores = Best runs
endless-title = Snowstorm
endless-best-headline = Best runs
endless-over-hearts = Out of hearts!
endless-over-bomb = Kaboom!
endless-summary = Score { $score } · { $waves ->
    [one] { $waves } wave
   *[other] { $waves } waves
} · { $length }
endless-empty = No runs yet: start a snowstorm!
endless-column-score = Score
endless-column-date = Date
endless-column-length = Length
endless-wave = Wave { $wave }!
endless-new = New!

## The daily challenge
menu-daily = Daily
daily-title = Daily challenge
daily-briefing = Daily challenge
daily-briefing-practice = Daily practice
daily-practice-mark = Practice
daily-waiting = Your first finished try is the day's score. Good luck!
daily-played = The day's score: { $score } · best try { $best } · { $tries ->
    [one] { $tries } try
   *[other] { $tries } tries
}. Another try today is practice.
daily-first-result = { $score } points: the score of { $date }!
daily-practice-result = Practice: { $score } points · the day's score stays { $kept }
daily-streak = Streak: { $days ->
    [one] { $days } day
   *[other] { $days } days
}
daily-not-played = –
daily-no-streak = No streak yet: play today to start one
daily-weekday = { $day ->
    [0] Sun
    [1] Mon
    [2] Tue
    [3] Wed
    [4] Thu
    [5] Fri
   *[6] Sat
}
