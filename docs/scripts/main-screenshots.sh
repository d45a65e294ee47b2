#!/bin/bash
# The main scene's pictures in docs/ (see docs/screenshots.md), made from prepared saves in a temporary folder.
# Run under a virtual screen, with hexburg on the PATH (or HEXBURG naming it), from the repository:
#   xvfb-run -a -s "-screen 0 1920x1080x24" docs/scripts/main-screenshots.sh [OUT_DIR]
set -e
H=${HEXBURG:-hexburg}
O=${1:-docs}

B=$(mktemp -d)
set_() { local d=$1; shift; while [ $# -gt 0 ]; do $H save set $1 $2 $3 --data-dir $d >/dev/null; shift 3; done; }
# level 0, a few houses
D=$B/l0; set_ $D ONBOARDING_VALUE int -1 House0 int 0 House1 int 1 House2 int 0 House3 int 2 HOUSE_MAX_LEVEL int 2 HOUSE_PURCHASES int 6
$H --data-dir $D --screenshot $O/level0.png --frames 100 --seed 3 >/dev/null
# level 3, a dozen houses and more
D=$B/l3; set_ $D ONBOARDING_VALUE int -1 TOWER_ID int 3 TOWER_PURCHASES int 3 HOUSE_MAX_LEVEL int 7 HOUSE_PURCHASES int 40
for i in 0 1 2 3 4 5 6 7 8 9 10 11 12 13 14 15 16 17; do $H save set House$i int $(( (i * 5 + 3) % 8 )) --data-dir $D >/dev/null; done
$H --data-dir $D --screenshot $O/level3.png --frames 100 --seed 3 >/dev/null
cp -r $D $B/l3w; $H --data-dir $B/l3w --size 1280x720 --screenshot $O/level3-landscape.png --frames 100 --seed 3 >/dev/null
# a board in play with a coin
D=$B/coin; set_ $D ONBOARDING_VALUE int -1 TOWER_ID int 2 TOWER_PURCHASES int 2 HOUSE_PURCHASES int 30 HOUSE_MAX_LEVEL int 5
for i in 0 1 2 3 4 5 6 7 8 9 10 11 12 13 14 15; do $H save set House$i int $(( (i * 7 + 1) % 6 )) --data-dir $D >/dev/null; done
$H --data-dir $D --screenshot $O/play-coin.png --frames 1875 --seed 5 >/dev/null
# the unlock panel
cat > $B/merge.jsonl <<'JSON'
{"frame": 10, "pointer": "down", "cell": 0}
{"frame": 11, "pointer": "move", "cell": 0}
{"frame": 12, "pointer": "move", "cell": 1}
{"frame": 13, "pointer": "move", "cell": 1}
{"frame": 14, "pointer": "up", "cell": 1}
JSON
D=$B/unlock; set_ $D TOWER_ID int 1 TOWER_PURCHASES int 1 House0 int 5 House1 int 5 HOUSE_MAX_LEVEL int 5 ONBOARDING_VALUE int -1
cp -r $D $B/unlockw
$H --data-dir $D --screenshot $O/unlock-panel.png --frames 75 --seed 5 --input $B/merge.jsonl >/dev/null
$H --data-dir $B/unlockw --size 1280x720 --screenshot $O/unlock-panel-landscape.png --frames 75 --seed 5 --input $B/merge.jsonl >/dev/null
# the onboarding's first hint
$H --data-dir $B/first --screenshot $O/onboarding.png --frames 60 --seed 3 >/dev/null
# pause and away
D=$B/pause; set_ $D TOWER_ID int 1 TOWER_PURCHASES int 1 ONBOARDING_VALUE int -1 House0 int 3 House1 int 2 House2 int 2 House3 int 1 House4 int 0 House5 int 4 HOUSE_MAX_LEVEL int 4
cp -r $D $B/away
echo '{"frame": 30, "key": "Escape"}' > $B/esc.jsonl
$H --data-dir $D --screenshot $O/pause-panel.png --frames 90 --seed 3 --input $B/esc.jsonl >/dev/null
ms=$(( $(date +%s%3N) - 11520000 )); day=$(( ms / 86400000 )); msd=$(( ms % 86400000 ))
set_ $B/away LAST_SEEN_DAY int $day LAST_SEEN_MS int $msd
$H --data-dir $B/away --screenshot $O/away-panel.png --frames 60 --seed 3 >/dev/null
# backdrop panel
D=$B/backdrop; set_ $D GAME_LEVEL_INDEX int 1 SHOWN_LEVEL_INDEX int 2 CURRENT_BACKGROUND int 1 UNLOCK_STATUS int 2 CURRENCY float 7200 ONBOARDING_VALUE int -1 TOWER_ID int 1 TOWER_PURCHASES int 1 House0 int 2 House1 int 1 House2 int 3
printf '{"frame": 70, "pointer": "down", "ui": "BackdropButton"}\n{"frame": 71, "pointer": "up", "ui": "BackdropButton"}\n' > $B/bd.jsonl
$H --data-dir $D --screenshot $O/backdrop-panel.png --frames 100 --input $B/bd.jsonl >/dev/null
# win panel
D=$B/win; set_ $D CURRENT_BACKGROUND int 2 UNLOCK_STATUS int 3 GAME_LEVEL_INDEX int 2 SHOWN_LEVEL_INDEX int 3 ONBOARDING_VALUE int -1
$H --data-dir $D --screenshot $O/win-panel.png --frames 100 >/dev/null
rm -rf $B
