# Tinsel 简体中文。

menu-normal = 普通模式
menu-memory = 记忆模式
menu-levels = 关卡
menu-quit = 退出
menu-update = 更新到 { $version }
menu-update-downloading = 正在下载 { $version }…

settings-title = 设置
settings-music = 音乐
settings-sound = 音效
settings-language = 语言
pause-title = 暂停

guide-title = 玩法
guide-slice = 在玩具上按住鼠标左键，就能把它切开。
guide-mission = 任务会告诉你要切哪些玩具、切几个。
guide-wrong-toy = 切到任务以外的玩具会扣一颗心。
guide-clock = 在倒计时结束前完成任务。
guide-bomb = 千万别切炸弹：一切就输了。
guide-snowball = 雪球会让屏幕起雾 5 秒。
guide-boosters = 爱心能补回一颗心，时钟能加 15 秒。
guide-memory = 记忆模式会藏起计数：按提示按钮可以看 5 秒。

mission-title = 第 { $level } 关
mission-memory-note =
    记忆模式：开始后计数就会藏起来。
    记住它们！点眼睛可以看五秒。
mission-sentence = 切开{ $toys }！
list-comma = { $first }、{ $second }
list-and = { $first }和{ $second }

toy-car = { $count ->
    [1] 一辆小汽车
   *[other] { $count }辆小汽车
}
toy-chicken = { $count ->
    [1] 一只小鸡
   *[other] { $count }只小鸡
}
toy-duck = { $count ->
    [1] 一只鸭子
   *[other] { $count }只鸭子
}
toy-robot = { $count ->
    [1] 一个机器人
   *[other] { $count }个机器人
}
toy-spaceship = { $count ->
    [1] 一艘飞船
   *[other] { $count }艘飞船
}
toy-shoe = { $count ->
    [1] 一只鞋子
   *[other] { $count }只鞋子
}
toy-ufo = { $count ->
    [1] 一个飞碟
   *[other] { $count }个飞碟
}
toy-dog = { $count ->
    [1] 一只小狗
   *[other] { $count }只小狗
}
toy-plane = { $count ->
    [1] 一架飞机
   *[other] { $count }架飞机
}
toy-turtle = { $count ->
    [1] 一只乌龟
   *[other] { $count }只乌龟
}

win-title = 过关啦！
win-headline = 切得漂亮！
win-praise = 清单上的玩具都装进圣诞老人的口袋了。
time-left = 剩余 { $time }
stars = { $count } 颗星
best-both =
    新纪录：{ $stars }，{ $left }！
    （之前 { $oldStars }，{ $was }）
best-stars =
    新纪录：{ $stars }（之前 { $oldStars }）！
    { $left }，最佳时间 { $best }
best-time = 最佳时间：{ $left }（之前 { $was }）！
best-none = { $left }，最佳时间 { $best }

lose-title = 哎呀！
lose-headline = 差一点！
lose-advice = 只切清单上的玩具，离炸弹远一点。
lose-time-headline = 时间到！
lose-time-advice =
    雪橇铃响得太早了。
    抓住时钟就能多点时间！
lose-hearts-headline = 爱心用完了！
lose-hearts-advice =
    切到清单外的玩具会扣一颗心。
    只切圣诞老人要的玩具！
lose-bomb-headline = 轰！
lose-bomb-advice =
    你切到了一颗炸弹。
    离炸弹远一点！

endgame-title = 圣诞快乐！
endgame-headline = 所有关卡都通过啦！
endgame-praise = 圣诞老人为你骄傲。从第一关再玩一遍，或者试试另一种模式。

levels-title = 关卡
levels-total = { $stars } / { $total }

## Watching your best run again
watch-button = 再看
watch-title = 你的最佳一关
watch-stop = 按 Esc 或点 Home 退出
watch-ended = 结束了：点一点或按回车回到关卡

ad-banner = 广告  -  乘雪橇飞越小村庄，每晚都有，直到新年！
ad-test = 测试广告
ad-heading = 广告
ad-rewarded-title = 圣诞老人工坊电视台
ad-rewarded-subtitle = 看到最后就有礼物
ad-interstitial-title = 节日快乐！
ad-interstitial-subtitle = 北极咖啡馆的热可可
ad-gift-wait = { $seconds } 秒后得到礼物 - 现在关闭就没有了
ad-gift-earned = 礼物到手！点叉号关闭
ad-close-wait = { $seconds } 秒后可以关闭广告
ad-close = 点叉号关闭

second-copy = Tinsel 已经在使用数据文件夹 { $folder }；请先关闭那个窗口，或用 --data-dir 给这个指定另一个文件夹。

## 得分与连击

combo-headline = { $count }连击！
score-hud = 得分 { $score }
win-score-headline = 得分：{ $score }
score-parts = 玩具 { $toys } 个 { $toyPoints } · 连击 { $combos } 次 { $comboPoints } · 时间 { $timeBonus } · 红心 { $heartsBonus }
score-new-best = 新纪录！（原为 { $was }）
score-best = 最高分 { $best }
score-map = { $score }
settings-reduce-motion = 减少动效
motion-on = 开
motion-off = 关

## The endless snowstorm
menu-endless = 飞雪
menu-endless-scores = 最佳纪录
endless-title = 飞雪
endless-best-headline = 最佳纪录
endless-over-hearts = 爱心用完了！
endless-over-bomb = 轰！
endless-summary = 得分 { $score } · 过 { $waves } 关 · { $length }
endless-empty = 没有纪录：来玩飞雪！
endless-column-score = 得分
endless-column-date = 时间
endless-column-length = 用时
endless-wave = 第 { $wave } 关！
endless-new = 新纪录！

## 每日挑战
menu-daily = 每日挑战
daily-title = 每日挑战
daily-briefing = 每日挑战
daily-briefing-practice = 每日练习
daily-practice-mark = 练习
daily-waiting = 当天第一次完成的成绩就是当天的得分。祝你好运！
daily-played = 当天得分：{ $score } · 最好成绩 { $best } · 共 { $tries } 次。今天再玩都算练习。
daily-first-result = { $score } 分：这是 { $date } 的得分！
daily-practice-result = 练习：{ $score } 分 · 当天得分仍为 { $kept }
daily-streak = 连续 { $days } 天
daily-not-played = –
daily-no-streak = 还没有连续纪录：今天就来开始吧
daily-weekday = { $day ->
    [0] 周日
    [1] 周一
    [2] 周二
    [3] 周三
    [4] 周四
    [5] 周五
   *[6] 周六
}
