#!/usr/bin/env bash
# Plays the built game in windows of its own virtual displays with instant clicks and keys
# (xdotool click and key, no hold) and checks what a player would see:
#   - five instant clicks on Start start the game once;
#   - with --debug, F1 opens the debug options panel and a click on "Add Money 1M" adds 1,000,000;
#   - on a 1920 x 1080 screen the first window is the portrait one that fits it (546 x 972, on the
#     screen), Enter pressed twice starts the game once, F1 without --debug opens nothing (a click
#     where "Add Money 1M" would be adds nothing), and Ctrl with =, Shift+=, - and 0 set the UI
#     scale kept in settings.json (125, then 125 again: that window shows 125 and 150 % alike, as
#     106 %, so a second press finds nothing larger; then 100, 100);
#   - on a 1366 x 768 screen a kept 720 x 1280 window that no longer fits opens shrunk onto it;
# and, unless --short:
#   - on the 1366 x 768 screen a first window fits it (381 x 678) and reopens where it was left;
#   - on the 1920 x 1080 screen U opens the upgrades list and closes it, R does nothing while the
#     list is in front, R opens the renovate panel, and the Up key moves the view;
#   - an instant click on the chips table opens its card, a click on the floor closes it;
#   - Esc closes the card;
#   - the wheel over the open upgrades list scrolls the list and leaves the camera where it was
#     (and, as a control, the wheel over the floor moves it).
# Build first (dotnet build). Needs Xvfb and xdotool; the picture checks also need ImageMagick
# (convert, compare) and are skipped with a message without it.
#
#   tools/window-check.sh [--short] [--keep DIR]     (--keep: leave the screenshots and logs in DIR)
#
# Exit status 0 when every check passed, 1 when one failed, 2 when something it needs is missing.
set -uo pipefail

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
app=${ORVANTA_APP:-$root/src/App/bin/Debug/net10.0/Orvanta.dll}
short=0
keep=""
while [ $# -gt 0 ]; do
  case "$1" in
    --short) short=1 ;;
    --keep) keep=$2; shift ;;
    *) echo "usage: $0 [--short] [--keep DIR]" >&2; exit 2 ;;
  esac
  shift
done

say() { printf '[window-check] %s\n' "$*" >&2; }
for tool in Xvfb xdotool dotnet; do
  command -v "$tool" >/dev/null || { say "missing $tool"; exit 2; }
done
[ -f "$app" ] || { say "no built game at $app (run dotnet build)"; exit 2; }
pictures=1
command -v convert >/dev/null && command -v compare >/dev/null || pictures=0

work=$(mktemp -d /tmp/orvanta-window-check-XXXXXX)
displays=()
game_pid=""
failures=0

cleanup() {
  stop_game
  for pid in "${displays[@]}"; do kill "$pid" 2>/dev/null && wait "$pid" 2>/dev/null; done
  if [ -n "$keep" ]; then
    mkdir -p "$keep" && cp -r "$work"/. "$keep"/ && say "screenshots and logs kept in $keep"
  fi
  rm -rf "$work"
}
trap cleanup EXIT

# A display of our own for each screen size, so nothing else on the machine takes the clicks.
open_display() { # open_display WxH: starts it and makes it the DISPLAY
  local fifo="$work/display-$1" number=""
  mkfifo "$fifo"
  Xvfb -displayfd 3 -screen 0 "$1x24" -nolisten tcp 3>"$fifo" >/dev/null 2>&1 &
  displays+=($!)
  read -r -t 20 number <"$fifo"
  [ -n "$number" ] || { say "Xvfb did not start"; exit 2; }
  export DISPLAY=":$number"
}
open_display 800x1400
tall_display=$DISPLAY

check() { # check NAME CONDITION-STATUS
  if [ "$2" -eq 0 ]; then say "ok: $1"; else say "FAILED: $1"; failures=$((failures + 1)); fi
}

window=""
start_game() { # start_game SAVE-DIR [OPTION...]: waits for the window and the map
  local save=$1
  shift
  dotnet "$app" --save-dir "$save" --verbose "$@" >"$save.log" 2>&1 &
  game_pid=$!
  window=""
  for _ in $(seq 1 120); do
    window=$(xdotool search --name '^Orvanta$' 2>/dev/null | head -1)
    [ -n "$window" ] && grep -q "First run" "$save.log" && break
    sleep 0.25
  done
  [ -n "$window" ] || { say "the window did not open"; cat "$save.log" >&2; exit 1; }
}

# The view blends from the opening camera to the game camera first.
settle() { sleep 3.5; }

stop_game() {
  if [ -n "$game_pid" ]; then
    kill -TERM "$game_pid" 2>/dev/null
    wait "$game_pid" 2>/dev/null
    game_pid=""
  fi
}

click() { xdotool mousemove --window "$window" "$1" "$2" click 1; }
key() { xdotool key --window "$window" "$1"; }
shot() { xdotool mousemove --window "$window" 1 1; sleep 0.2; import -window "$window" "$work/$1.png" 2>/dev/null; }
money() { tr -d ' \n' <"$1/prefs.json" 2>/dev/null | grep -o '"MONEY":{"text":"[0-9]*"' | grep -o '[0-9]*"$' | tr -d '"'; }
scale() { tr -d ' \n' <"$1/settings.json" 2>/dev/null | grep -o '"uiScale":[0-9]*' | grep -o '[0-9]*$'; }
# "WxH X Y" of the window, as the display server has it.
geometry() {
  xdotool getwindowgeometry "$window" | awk '/Position:/ { split($2, p, ","); x = p[1]; y = p[2] } /Geometry:/ { g = $2 } END { print g, x, y }'
}
# The window is of the size expected and wholly on a screen of that size: on_screen GEOMETRY SIZE SCREEN
on_screen() {
  local size x y width height sw sh
  read -r size x y <<<"$1"
  width=${size%x*}; height=${size#*x}; sw=${3%x*}; sh=${3#*x}
  [ "$size" = "$2" ] && [ "$x" -ge 0 ] && [ "$y" -ge 0 ] && [ $((x + width)) -le "$sw" ] && [ $((y + height)) -le "$sh" ]
}
# Where "Add Money 1M" is in the debug panel of a window this wide (its first button, right of the middle).
add_money_at() { local w=$1; local panel=$(( w * 62 / 100 > 320 ? w * 62 / 100 : 320 )); echo "$(( w - 16 - panel / 2 )) 133"; }

# Pixels of a colour inside a box of a screenshot: count FILE W H X Y COLOUR
count() { convert "$work/$1.png" -crop "$2x$3+$4+$5" +repage -fuzz 4% -fill white -opaque "$6" -fill black +opaque white -format "%[fx:round(mean*w*h)]" info:; }
# Pixels that differ between two screenshots inside a box: differ A B W H X Y
differ() {
  convert "$work/$1.png" -crop "$3x$4+$5+$6" +repage "$work/crop-a.png"
  convert "$work/$2.png" -crop "$3x$4+$5+$6" +repage "$work/crop-b.png"
  compare -metric AE -fuzz 6% "$work/crop-a.png" "$work/crop-b.png" null: 2>&1 | cut -d' ' -f1
}

# ---- a first session: Start, then the debug panel ----
fresh="$work/fresh"
mkdir -p "$fresh"
start_game "$fresh" --debug --window 720x1280
settle
for _ in 1 2 3 4 5; do click 360 773; sleep 0.05; done
sleep 1.5
started=$(grep -c "NotifyLevelStarted_1" "$fresh.log")
check "five instant clicks on Start start the game once (started $started times)" "$([ "$started" -eq 1 ]; echo $?)"

before=$(money "$fresh")
key F1
sleep 0.5
[ "$pictures" -eq 1 ] && shot debug-panel
# The panel lists "Add Money 1M" first, in its right 62 %, under its title and the "Currency" header.
click 480 133
sleep 2
after=$(money "$fresh")
added=$(( ${after:-0} - ${before:-0} ))
check "F1 and a click on \"Add Money 1M\" add 1,000,000 (added $added)" "$([ "$added" -ge 1000000 ] && [ "$added" -lt 1100000 ]; echo $?)"
stop_game

# ---- a 1920 x 1080 screen: the first window, Enter, F1 without --debug, the UI scale keys ----
open_display 1920x1080
wide="$work/wide"
mkdir -p "$wide"
start_game "$wide"
seen=$(geometry)
check "on 1920x1080 the first window fits the screen ($seen)" "$(on_screen "$seen" 546x972 1920x1080; echo $?)"
settle
key Return
sleep 0.05
key Return
sleep 1.5
started=$(grep -c "NotifyLevelStarted_1" "$wide.log")
check "Enter pressed twice on the start panel starts the game once (started $started times)" "$([ "$started" -eq 1 ]; echo $?)"
before=$(money "$wide")
key F1
sleep 0.5
# shellcheck disable=SC2046
click $(add_money_at 546)
sleep 2
after=$(money "$wide")
added=$(( ${after:-0} - ${before:-0} ))
check "without --debug F1 opens no panel: a click where \"Add Money 1M\" would be adds nothing (added $added)" "$([ "$added" -lt 1000000 ]; echo $?)"
scales=""
for chord in ctrl+equal ctrl+shift+equal ctrl+minus ctrl+0; do
  key "$chord"
  sleep 0.4
  scales="$scales $(scale "$wide")"
done
check "Ctrl with =, Shift+=, - and 0 set the UI scale and keep it (${scales# })" "$([ "$scales" = " 125 125 100 100" ]; echo $?)"
stop_game

if [ "$short" -eq 0 ] && [ "$pictures" -eq 1 ]; then
  # The list and the renovate panel by their keys, the view by the Up key, in a casino with stations.
  keys="$work/keys"
  mkdir -p "$keys"
  echo '{"FIRST":{"int":1},"MONEY":{"text":"50000"},"EQDATA":{"text":"1,5,2,4"}}' >"$keys/prefs.json"
  start_game "$keys"
  settle
  shot keys-before
  key u
  sleep 1.2
  shot keys-list
  key r
  sleep 1.0
  shot keys-list-r
  key u
  sleep 1.2
  shot keys-closed
  opened=$(differ keys-before keys-list 400 500 73 250)
  kept=$(differ keys-list keys-list-r 400 500 73 250)
  closed=$(differ keys-before keys-closed 400 500 73 250)
  check "U opens the upgrades list ($opened px changed)" "$([ "$opened" -gt 20000 ]; echo $?)"
  check "R does nothing while the list is in front ($kept px changed)" "$([ "$kept" -lt 3000 ]; echo $?)"
  check "U again closes it ($closed px differ from before)" "$([ "$closed" -lt 20000 ]; echo $?)"
  key r
  sleep 1.2
  shot keys-renovate
  renovate=$(differ keys-closed keys-renovate 400 500 73 250)
  check "R opens the renovate panel ($renovate px changed)" "$([ "$renovate" -gt 20000 ]; echo $?)"
  key Escape
  sleep 1.2
  shot view-before-up
  xdotool keydown --window "$window" Up
  sleep 0.6
  xdotool keyup --window "$window" Up
  sleep 1.0
  shot view-after-up
  moved=$(differ view-before-up view-after-up 60 600 0 150)
  check "the Up key moves the view ($moved px of the view changed)" "$([ "$moved" -gt 1500 ]; echo $?)"
  stop_game
fi

# ---- a 1366 x 768 screen: a kept window too large for it ----
open_display 1366x768
laptop="$work/laptop"
mkdir -p "$laptop"
echo '{"FIRST":{"int":1},"MONEY":{"text":"500"}}' >"$laptop/prefs.json"
echo '{"uiScale":100,"window":{"x":600,"y":0,"width":720,"height":1280}}' >"$laptop/settings.json"
start_game "$laptop"
seen=$(geometry)
check "on 1366x768 a kept 720x1280 window opens shrunk onto the screen ($seen)" "$(on_screen "$seen" 381x678 1366x768; echo $?)"
stop_game

if [ "$short" -eq 0 ]; then
  first="$work/laptop-first"
  mkdir -p "$first"
  start_game "$first"
  seen=$(geometry)
  check "on 1366x768 the first window fits the screen ($seen)" "$(on_screen "$seen" 381x678 1366x768; echo $?)"
  xdotool windowmove "$window" 700 40
  sleep 0.5
  stop_game
  start_game "$first"
  again=$(geometry)
  check "and reopens where it was left ($again)" "$([ "$again" = "381x678 700 40" ]; echo $?)"
  stop_game
fi
export DISPLAY=$tall_display

if [ "$short" -eq 1 ]; then
  [ "$failures" -eq 0 ] && say "all checks passed" || say "$failures checks failed"
  [ "$failures" -eq 0 ]
  exit
fi
if [ "$pictures" -eq 0 ]; then
  say "no ImageMagick: the card, Esc and wheel checks are skipped"
  [ "$failures" -eq 0 ]
  exit
fi

# ---- a casino with a chips table at level 5 and a slot machine ----
casino="$work/casino"
mkdir -p "$casino"
echo '{"FIRST":{"int":1},"MONEY":{"text":"50000"},"EQDATA":{"text":"1,5,2,4"}}' >"$casino/prefs.json"
start_game "$casino" --window 720x1280
settle
green="#23873F"
# The card stands over its table on the screen: its buy button's middle strip.
button="170 30 400 805"
shot card-closed
click 565 905
sleep 1
shot card-open
click 360 420
sleep 1
shot card-after-floor
open=$(count card-open $button "$green")
closed=$(count card-after-floor $button "$green")
check "an instant click on the chips table opens its card (buy button: $open px)" "$([ "$open" -gt 2500 ]; echo $?)"
check "a click on the floor closes it ($closed px left)" "$([ "$closed" -lt 1000 ]; echo $?)"

click 565 905
sleep 1
shot card-open-again
key Escape
sleep 1
shot card-after-esc
open=$(count card-open-again $button "$green")
closed=$(count card-after-esc $button "$green")
check "Esc closes the card ($open px before, $closed after)" "$([ "$open" -gt 2500 ] && [ "$closed" -lt 1000 ]; echo $?)"

# The upgrades list from the bottom bar; the wheel over it, then Esc, then the same view as before.
shot view-before
click 206 1175
sleep 1.2
shot list-before
for _ in 1 2 3 4 5 6; do xdotool mousemove --window "$window" 360 640 click 5; sleep 0.05; done
sleep 1
shot list-after
scrolled=$(differ list-before list-after 500 500 110 400)
key Escape
sleep 1.2
shot view-after
# The walls and the stations' price pads stand still; customers rarely cross the left strip.
moved=$(differ view-before view-after 90 700 0 100)
check "the wheel over the upgrades list scrolls it ($scrolled px changed)" "$([ "$scrolled" -gt 5000 ]; echo $?)"
check "and leaves the camera where it was ($moved px of the view changed)" "$([ "$moved" -lt 1500 ]; echo $?)"
for _ in 1 2 3 4 5 6; do xdotool mousemove --window "$window" 360 420 click 5; sleep 0.05; done
sleep 1.5
shot view-wheeled
moved=$(differ view-after view-wheeled 90 700 0 100)
check "the wheel over the floor moves the camera ($moved px of the view changed)" "$([ "$moved" -gt 1500 ]; echo $?)"
stop_game

[ "$failures" -eq 0 ] && say "all checks passed" || say "$failures checks failed"
[ "$failures" -eq 0 ]
