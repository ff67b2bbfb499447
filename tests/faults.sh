#!/usr/bin/env bash
# Replays file and process faults against the built game, each in a real window under an Xvfb of
# its own: unreadable preferences in a read-only folder, two windows on one file, hostile trace
# paths, a kill during a save, the trace named as the preference file, saves that cannot be
# written, a failing flush to disk, FIFOs, a preference file that is a link. Each case is printed
# as held, not held, or skipped with the reason; the exit code is 1 when a case that ran did not hold.
set -uo pipefail
cd "$(dirname "$0")/.."
ROOT=$PWD
CONFIGURATION=${CONFIGURATION:-Debug}
# KOZ_GAME_DIR: another build of the game to replay the faults against (then nothing is built).
GAME_DIR=${KOZ_GAME_DIR:-$ROOT/src/Koz.Desktop/bin/$CONFIGURATION/net10.0}
WORK=$(mktemp -d /tmp/koz-faults.XXXXXX)
PIDS=()
MOUNTS=()
XVFB=
RESULTS=()
FAILED=0

cleanup() {
  for p in "${PIDS[@]}"; do kill -9 "$p" 2>/dev/null; done
  for p in "${PIDS[@]}"; do wait "$p" 2>/dev/null; done
  # Locks are listed in a file: some are made in a subshell.
  [ -f "$WORK/locked" ] && while read -r l; do chattr -i "$l" 2>/dev/null; chmod u+rwx "$l" 2>/dev/null; done <"$WORK/locked"
  for m in "${MOUNTS[@]}"; do umount "$m" 2>/dev/null; done
  [ -n "$XVFB" ] && kill "$XVFB" 2>/dev/null
  [ -n "${KEEP_WORK:-}" ] && { echo "kept $WORK"; return; }
  rm -rf "$WORK"
}
trap cleanup EXIT

report() { # case, verdict, detail
  local line
  line=$(printf '%-58s %s' "$1" "$2${3:+ ($3)}")
  RESULTS+=("$line")
  echo "$line"
  [ "$2" = "not held" ] && FAILED=1
}
held() { report "$1" "held" "${2:-}"; }
not_held() { report "$1" "not held" "$2"; }
skipped() { report "$1" "skipped" "$2"; }

echo "Building the game..."
if [ -z "${KOZ_GAME_DIR:-}" ] && ! dotnet build "$ROOT/src/Koz.Desktop" -c "$CONFIGURATION" -nologo -v q >"$WORK/build.log" 2>&1; then
  cat "$WORK/build.log"
  echo "faults: the game does not build"
  exit 1
fi
DLL=$GAME_DIR/Koz.Desktop.dll

MISSING=
for tool in Xvfb xdotool jq; do command -v "$tool" >/dev/null 2>&1 || MISSING="$MISSING $tool"; done
if [ -n "$MISSING" ]; then
  for c in 1 2 3 4 5 6 7 8 9; do skipped "case $c" "not installed:$MISSING"; done
  exit 0
fi

# A display of our own, whatever number is free.
exec 3>"$WORK/display"
Xvfb -displayfd 3 -screen 0 2200x1000x24 -nolisten tcp >"$WORK/xvfb.log" 2>&1 &
XVFB=$!
exec 3>&-
for _ in $(seq 1 100); do [ -s "$WORK/display" ] && break; sleep 0.1; done
if [ ! -s "$WORK/display" ]; then
  for c in 1 2 3 4 5 6 7 8 9; do skipped "case $c" "Xvfb did not start"; done
  exit 0
fi
export DISPLAY=":$(head -n1 "$WORK/display")"

ROOT_USER=0
[ "$(id -u)" = 0 ] && ROOT_USER=1

# --- helpers -----------------------------------------------------------------------------------

# A preference file holding every key the options menu stores, at known values.
PREFS_JSON='{"ints":{"GameCounts":7,"NoWinCount":5,"MaxSideCount":3,"PartnerMinWinCount":0,"PartnerPlay":0,"TrumpStyle":0,"TrumpStylePartner":2,"HandEndScoreShow":0,"IsInfoShow":1},"floats":{"GameSpeed":0.5,"WaitSpeed":1,"SoundEffect":1},"strings":{"CustomPlayerName":"Siz","CustomPlayerName2":"","CustomPlayerName3":"","CustomPlayerName4":""}}'

# game NAME [--prefix CMD...] -- ARGS: starts the game in $WORK/NAME; its pid in $WORK/NAME/pid.
game() {
  local name=$1; shift
  local prefix=()
  if [ "${1:-}" = "--prefix" ]; then
    shift
    while [ "$1" != "--" ]; do prefix+=("$1"); shift; done
  fi
  [ "${1:-}" = "--" ] && shift
  mkdir -p "$WORK/$name"
  local dll=${GAME_DLL:-$DLL}
  # Each run keeps its saved matches in its own folder, never the user's.
  "${prefix[@]}" dotnet "$dll" --size 1024x768 --seed 7 --data "$WORK/$name/data" "$@" >"$WORK/$name/out" 2>&1 &
  local pid=$!
  PIDS+=("$pid")
  echo "$pid" >"$WORK/$name/pid"
}

pid_of() { cat "$WORK/$1/pid"; }
alive() { kill -0 "$(pid_of "$1")" 2>/dev/null; }
out_count() { grep -c -- "$2" "$WORK/$1/out" 2>/dev/null || true; }

# wait_event TRACE JQ-CONDITION SECONDS
wait_event() {
  local end=$((SECONDS + $3))
  while [ $SECONDS -lt $end ]; do
    if [ -f "$1" ] && jq -c "select($2)" "$1" 2>/dev/null | head -n1 | grep -q .; then return 0; fi
    sleep 0.2
  done
  return 1
}

# wait_out NAME TEXT SECONDS: waits for a line in the game's output.
wait_out() {
  local end=$((SECONDS + $3))
  while [ $SECONDS -lt $end ]; do
    grep -q -- "$2" "$WORK/$1/out" 2>/dev/null && return 0
    sleep 0.2
  done
  return 1
}

# The game's window. The windows carry no process id, so with two games at once each one's window
# is noted when it appears ($WORK/NAME/win); alone, a game's window is the only one.
window_of() {
  local name=$1 w=
  [ -s "$WORK/$name/win" ] && { cat "$WORK/$name/win"; return 0; }
  for _ in $(seq 1 100); do
    w=$(xdotool search --name '^Koz$' 2>/dev/null | tail -n1)
    [ -n "$w" ] && { echo "$w"; return 0; }
    sleep 0.2
  done
  return 1
}

# The last rectangle the trace gave a shown widget: "x y w h", empty when hidden.
rect_of() {
  jq -r --arg n "$2" 'select(.name==$n and (.event=="widget" or .event=="widgetHidden")) |
    if .event=="widget" then "\(.x) \(.y) \(.w) \(.h)" else "" end' "$1" 2>/dev/null | tail -n1
}

# click_at NAME X Y: a press and release at a point of the game's window.
click_at() {
  local win ox oy
  win=$(window_of "$1") || return 1
  eval "$(xdotool getwindowgeometry --shell "$win" | grep -E '^(X|Y)=')"
  ox=$X; oy=$Y
  xdotool mousemove $((ox + $2)) $((oy + $3)); sleep 0.15
  xdotool mousedown 1; sleep 0.15
  xdotool mouseup 1; sleep 0.15
}

# click NAME WIDGET [FRACTION-ACROSS [PIXELS-DOWN]]: waits for the widget, then clicks it.
click() {
  local trace=$WORK/$1/trace.jsonl r x y w h
  wait_event "$trace" ".event==\"widget\" and .name==\"$2\"" 30 || return 1
  sleep 0.3
  r=$(rect_of "$trace" "$2")
  [ -n "$r" ] || return 1
  read -r x y w h <<<"$r"
  local across=${3:-0.5} down=${4:-}
  [ -z "$down" ] && down=$((h / 2))
  click_at "$1" "$(awk -v x="$x" -v w="$w" -v f="$across" 'BEGIN{printf "%d", x + w * f}')" $((y + down))
}

# open_options NAME: opens the options menu on its "Masa" group, where the sliders are.
open_options() {
  click "$1" OptionsButton && click "$1" OptionTabTable
}

# change_options NAME FRACTION: opens the options menu, moves its three sliders, saves.
change_options() {
  open_options "$1" || return 1
  click "$1" SpeedSlider "$2" || return 1
  click "$1" WaitSlider "$2" || return 1
  click "$1" SoundEffect "$(awk -v f="$2" 'BEGIN{print 1 - f}')" || return 1
  # The top of the save button: the banner strip lies over its lower half.
  click "$1" YesButton 0.5 8
}

quit_by_menu() {
  click "$1" ExitButton || return 1
  click "$1" PromptYes || return 1
  local end=$((SECONDS + 20))
  while [ $SECONDS -lt $end ] && alive "$1"; do sleep 0.2; done
  ! alive "$1"
}

stop() { kill -9 "$(pid_of "$1")" 2>/dev/null; wait "$(pid_of "$1")" 2>/dev/null; }

# json_get FILE SECTION KEY
json_get() { jq -r --arg s "$2" --arg k "$3" '.[$s][$k] // "absent"' "$1" 2>/dev/null || echo "unreadable"; }

# make_readonly FOLDER: a folder this user cannot write to; says how, or fails with the reason.
make_readonly() {
  echo "$1" >>"$WORK/locked"
  chmod 0555 "$1"
  if ! touch "$1/.probe" 2>/dev/null; then echo "mode 0555"; return 0; fi
  rm -f "$1/.probe"
  if chattr +i "$1" 2>/dev/null && ! touch "$1/.probe" 2>/dev/null; then echo "chattr +i (mode bits do not bind root)"; return 0; fi
  rm -f "$1/.probe"
  echo "mode 0555 does not bind this user and chattr +i is not available"
  return 1
}

# small_tmpfs FOLDER SIZE
small_tmpfs() {
  mkdir -p "$1"
  mount -t tmpfs -o "size=$2" tmpfs "$1" 2>/dev/null || return 1
  MOUNTS+=("$1")
}

fill() { dd if=/dev/zero of="$1/filler" bs=4k >/dev/null 2>&1; true; }

tmp_left() { find "$1" -maxdepth 1 -name '*.tmp' | grep -q .; }

# --- case 1: an unreadable preference file in a folder the game may not write to ----------------
case1() {
  local c="case 1: unreadable preferences in a read-only folder" d=$WORK/c1/ro how
  mkdir -p "$d"
  printf '{ not json' >"$d/prefs.json"
  chmod 000 "$d/prefs.json"
  if ! how=$(make_readonly "$d"); then skipped "$c" "$how"; return; fi
  game c1 -- --prefs "$d/prefs.json" --trace "$WORK/c1/trace.jsonl"
  if ! wait_event "$WORK/c1/trace.jsonl" '.event=="frame"' 60; then not_held "$c" "no first frame; $(tail -n3 "$WORK/c1/out" | tr '\n' ' ')"; stop c1; return; fi
  sleep 1
  local lines
  lines=$(out_count c1 "could not be read")
  if alive c1 && [ "$lines" = 1 ] && [ -f "$d/prefs.json" ]; then held "$c" "$how; started on defaults, said once"
  else not_held "$c" "alive=$(alive c1 && echo yes || echo no), lines=$lines"; fi
  stop c1
}

# --- case 2: two windows on one preference file ---------------------------------------------------
case2() {
  local c="case 2: two windows on one preference file" p=$WORK/c2/prefs.json
  mkdir -p "$WORK/c2"
  echo "$PREFS_JSON" >"$p"
  game c2a -- --prefs "$p" --trace "$WORK/c2a/trace.jsonl"
  wait_event "$WORK/c2a/trace.jsonl" '.event=="frame"' 60 || { not_held "$c" "the first window did not start"; stop c2a; return; }
  sleep 0.5
  xdotool search --name '^Koz$' | tail -n1 >"$WORK/c2a/win"
  game c2b -- --prefs "$p" --trace "$WORK/c2b/trace.jsonl"
  wait_event "$WORK/c2b/trace.jsonl" '.event=="frame"' 60 || { not_held "$c" "the second window did not start"; stop c2a; stop c2b; return; }
  sleep 0.5
  xdotool search --name '^Koz$' | grep -vx "$(cat "$WORK/c2a/win")" | tail -n1 >"$WORK/c2b/win"
  xdotool windowmove "$(cat "$WORK/c2a/win")" 0 0
  xdotool windowmove "$(cat "$WORK/c2b/win")" 1100 0
  sleep 1
  # The second window's options menu is open (filled from the file as it was) while the first saves.
  open_options c2b
  wait_event "$WORK/c2b/trace.jsonl" '.event=="widget" and .name=="WaitSlider"' 20
  open_options c2a && click c2a WaitSlider 0.9 && click c2a YesButton 0.5 8
  wait_event "$WORK/c2a/trace.jsonl" '.event=="widgetHidden" and .name=="YesButton"' 20
  sleep 0.5
  local wait_a
  wait_a=$(json_get "$p" floats WaitSpeed)
  click c2b SoundEffect 0.2 && click c2b YesButton 0.5 8
  wait_event "$WORK/c2b/trace.jsonl" '.event=="widgetHidden" and .name=="YesButton"' 20
  sleep 0.5
  quit_by_menu c2a
  quit_by_menu c2b
  local wait sound
  wait=$(json_get "$p" floats WaitSpeed)
  sound=$(json_get "$p" floats SoundEffect)
  if [ "$wait_a" != 1 ] && [ "$wait" = "$wait_a" ] && [ "$sound" != 1 ] && [ "$sound" != absent ]; then
    held "$c" "first window's WaitSpeed $wait and second's SoundEffect $sound both kept"
  else
    not_held "$c" "WaitSpeed after the first save $wait_a, at the end $wait; SoundEffect $sound"
  fi
  stop c2a; stop c2b
}

# --- case 3: traces that cannot be opened or written ----------------------------------------------
case3() {
  local base=$WORK/c3 names=() paths=() i
  mkdir -p "$base/folder" "$base/sub"
  echo kept >"$base/readonly.jsonl"; chmod 0444 "$base/readonly.jsonl"
  if [ $ROOT_USER = 1 ]; then echo "$base/readonly.jsonl" >>"$WORK/locked"; chattr +i "$base/readonly.jsonl" 2>/dev/null; fi
  echo kept >"$base/file"
  names+=("a folder"); paths+=("$base/folder")
  names+=("a read-only file"); paths+=("$base/readonly.jsonl")
  names+=("a path under a file"); paths+=("$base/file/trace.jsonl")
  names+=("a name over 255 bytes"); paths+=("$base/$(printf 'ş%.0s' $(seq 1 200)).jsonl")
  if small_tmpfs "$base/full" 64k; then
    fill "$base/full"
    names+=("a full disk"); paths+=("$base/full/trace.jsonl")
  else
    skipped "case 3: trace on a full disk" "cannot mount a small tmpfs (needs root)"
  fi
  local filling=0
  if small_tmpfs "$base/filling" 16k; then filling=1; else skipped "case 3: trace disk filling during play" "cannot mount a small tmpfs (needs root)"; fi
  for i in "${!names[@]}"; do
    game "c3_$i" -- --prefs "$base/p$i.json" --trace "${paths[$i]}"
  done
  # Quick cards, so the trace grows fast.
  echo '{"floats":{"GameSpeed":0.05,"WaitSpeed":0.1}}' >"$base/pf.json"
  [ $filling = 1 ] && game c3_fill -- --prefs "$base/pf.json" --trace "$base/filling/trace.jsonl" --autoplay --scene ihaleoyun
  sleep 12
  for i in "${!names[@]}"; do
    local c="case 3: trace to ${names[$i]}" lines
    lines=$(out_count "c3_$i" "The trace .* is off")
    if alive "c3_$i" && [ "$lines" = 1 ] && [ "$(out_count "c3_$i" "unexpected error")" = 0 ]; then held "$c" "reported once, switched off, game running"
    else not_held "$c" "alive=$(alive "c3_$i" && echo yes || echo no), reports=$lines; $(tail -n2 "$WORK/c3_$i/out" | tr '\n' ' ')"; fi
    stop "c3_$i"
  done
  if [ -f "$base/readonly.jsonl" ] && [ "$(cat "$base/readonly.jsonl")" != kept ]; then not_held "case 3: the read-only trace file" "was changed"; fi
  if [ $filling = 1 ]; then
    local c="case 3: trace disk filling during play"
    if wait_out c3_fill "The trace .* is off" 120; then
      local hands_before
      sleep 8
      hands_before=$(out_count c3_fill "The trace .* is off")
      if alive c3_fill && [ "$hands_before" = 1 ] && [ "$(out_count c3_fill "unexpected error")" = 0 ]; then held "$c" "reported once when the disk filled, play went on"
      else not_held "$c" "alive=$(alive c3_fill && echo yes || echo no), reports=$hands_before"; fi
    else
      not_held "$c" "the trace never filled the disk or it was not reported"
    fi
    stop c3_fill
  fi
}

# --- case 4: a kill during a save -----------------------------------------------------------------
case4() {
  local c="case 4: kill during a save" rounds=${KILL_ROUNDS:-8} old=0 new=0 mixed=0 broken=0 r
  local prefix=()
  # A slow flush to disk widens the moment of writing, so the kills land inside saves.
  command -v strace >/dev/null 2>&1 && prefix=(--prefix strace -f --seccomp-bpf -qq -tt -o "$WORK/c4.strace" -e trace=fsync,rename -e inject=fsync:delay_enter=400000)
  for r in $(seq 1 "$rounds"); do
    local d=$WORK/c4_$r p
    mkdir -p "$d"; p=$d/prefs.json
    echo "$PREFS_JSON" >"$p"
    game "c4_$r" "${prefix[@]}" -- --prefs "$p" --trace "$d/trace.jsonl"
    if ! { open_options "c4_$r" && click "c4_$r" SpeedSlider 0.85 && click "c4_$r" WaitSlider 0.85 && click "c4_$r" SoundEffect 0.15; }; then
      not_held "$c" "round $r: the options menu could not be driven"; stop "c4_$r"; return
    fi
    # The kill comes at a random moment from just before the press of "Kaydet" to seconds after it
    # (fifteen slow writes, one for each key, would take six).
    local delay
    delay=${KILL_DELAY:-$(awk -v r=$RANDOM 'BEGIN{printf "%.2f", 0.1 + (r % 700) / 100}')}
    (sleep "$delay"; kill -9 "$(pid_of "c4_$r")" 2>/dev/null) &
    local timer=$!
    click "c4_$r" YesButton 0.5 8
    wait "$timer"
    stop "c4_$r"
    if ! jq -e . "$p" >/dev/null 2>&1; then broken=$((broken + 1)); continue; fi
    local changed=0 k
    for k in GameSpeed WaitSpeed SoundEffect; do
      local v
      v=$(json_get "$p" floats "$k")
      case "$k:$v" in GameSpeed:0.5|WaitSpeed:1|SoundEffect:1) ;; *) changed=$((changed + 1)) ;; esac
    done
    case $changed in 0) old=$((old + 1)) ;; 3) new=$((new + 1)) ;; *) mixed=$((mixed + 1)) ;; esac
  done
  if [ $broken = 0 ] && [ $mixed = 0 ]; then held "$c" "$rounds kills: $old left the old settings, $new the new, none mixed or broken"
  else not_held "$c" "$mixed mixed, $broken broken of $rounds"; fi
}

# --- case 5: --prefs F --trace F ------------------------------------------------------------------
case5() {
  local c="case 5: --prefs F --trace F" p=$WORK/c5/prefs.json
  mkdir -p "$WORK/c5"
  echo "$PREFS_JSON" >"$p"; cp "$p" "$WORK/c5/before"
  game c5 -- --prefs "$p" --trace "$p"
  sleep 8
  local lines
  lines=$(out_count c5 "The trace .* is off: it is the preference file")
  if alive c5 && cmp -s "$p" "$WORK/c5/before" && [ "$lines" = 1 ]; then held "$c" "preference file untouched, trace off, said once"
  else not_held "$c" "alive=$(alive c5 && echo yes || echo no), same=$(cmp -s "$p" "$WORK/c5/before" && echo yes || echo no), reports=$lines"; fi
  stop c5
}

# save_fails NAME CASE-LABEL PREFS EXPECTED-TEXT [--prefix ...]: two saves that cannot be written.
save_fails() {
  local name=$1 c=$2 p=$3 text=$4; shift 4
  local folder
  folder=$(dirname "$p")
  [ -f "$p" ] && cp "$p" "$WORK/$name.before"
  game "$name" "$@" -- --prefs "$p" --trace "$WORK/$name/trace.jsonl"
  if ! change_options "$name" 0.85 || ! change_options "$name" 0.15; then not_held "$c" "the options menu could not be driven"; stop "$name"; return; fi
  local shown=0 lines same=yes
  wait_event "$WORK/$name/trace.jsonl" ".event==\"text\" and .name==\"SettingsNoticeText\" and .text==\"$text\"" 10 && shown=1
  lines=$(out_count "$name" "Preferences could not be written")
  [ -f "$WORK/$name.before" ] && ! cmp -s "$p" "$WORK/$name.before" && same=no
  if [ $shown = 1 ] && [ "$lines" = 1 ] && [ $same = yes ] && ! tmp_left "$folder" && alive "$name"; then
    held "$c" "\"$text\" shown, one log line, old file kept, no .tmp"
  else
    not_held "$c" "shown=$shown, log lines=$lines, old file kept=$same, tmp left=$(tmp_left "$folder" && echo yes || echo no)"
  fi
  stop "$name"
}

# --- case 6: saves that cannot be written ---------------------------------------------------------
case6() {
  local d=$WORK/c6ro_folder how
  mkdir -p "$d"; echo "$PREFS_JSON" >"$d/prefs.json"
  if how=$(make_readonly "$d"); then save_fails c6ro "case 6: save into a read-only folder" "$d/prefs.json" "Ayarlar kaydedilemedi: klasöre yazılamıyor."
  else skipped "case 6: save into a read-only folder" "$how"; fi

  if small_tmpfs "$WORK/c6full_disk" 256k; then
    echo "$PREFS_JSON" >"$WORK/c6full_disk/prefs.json"
    fill "$WORK/c6full_disk"
    save_fails c6full "case 6: save onto a full disk" "$WORK/c6full_disk/prefs.json" "Ayarlar kaydedilemedi: disk dolu."
  else
    skipped "case 6: save onto a full disk" "cannot mount a small tmpfs (needs root)"
  fi

  mkdir -p "$WORK/c6dir_folder/prefs.json/inside"
  save_fails c6dir "case 6: a folder in the way of the save" "$WORK/c6dir_folder/prefs.json" "Ayarlar kaydedilemedi: dosyanın yerinde bir klasör var."
}

# --- case 7: a flush to disk that fails -----------------------------------------------------------
case7() {
  local c="case 7: fsync fails (EIO injected)"
  if ! command -v strace >/dev/null 2>&1; then skipped "$c" "strace is not installed"; return; fi
  if ! strace -f -qq -o /dev/null -e trace=fsync -e inject=fsync:error=EIO true 2>/dev/null; then skipped "$c" "strace cannot trace here (ptrace not allowed)"; return; fi
  mkdir -p "$WORK/c7"; echo "$PREFS_JSON" >"$WORK/c7/prefs.json"
  save_fails c7 "$c" "$WORK/c7/prefs.json" "Ayarlar kaydedilemedi: diske yazılamadı." \
    --prefix strace -f --seccomp-bpf -qq -o /dev/null -e trace=fsync -e inject=fsync:error=EIO
}

# --- case 8: FIFOs at the preference file and at koz.config.json -----------------------------------
case8() {
  local c="case 8: FIFO at the preference file"
  mkdir -p "$WORK/c8"
  mkfifo "$WORK/c8/prefs.json"
  game c8 -- --prefs "$WORK/c8/prefs.json" --trace "$WORK/c8/trace.jsonl"
  if wait_event "$WORK/c8/trace.jsonl" '.event=="frame"' 60 && [ -p "$WORK/c8/prefs.json" ]; then held "$c" "first frame drawn, FIFO left alone"
  else not_held "$c" "no first frame within 60 s"; fi
  stop c8

  c="case 8: FIFO at koz.config.json"
  cp -r "$GAME_DIR" "$WORK/c8game"
  rm -f "$WORK/c8game/koz.config.json"
  mkfifo "$WORK/c8game/koz.config.json"
  GAME_DLL=$WORK/c8game/Koz.Desktop.dll game c8cfg -- --prefs "$WORK/c8/p2.json" --trace "$WORK/c8cfg/trace.jsonl"
  if wait_event "$WORK/c8cfg/trace.jsonl" '.event=="frame"' 60; then held "$c" "first frame drawn, defaults used"
  else not_held "$c" "no first frame within 60 s"; fi
  stop c8cfg
}

# --- case 9: a preference file that is a symbolic link --------------------------------------------
case9() {
  local c="case 9: preference file that is a symbolic link" d=$WORK/c9
  mkdir -p "$d/real"
  echo "$PREFS_JSON" >"$d/real/prefs.json"
  ln -s "$d/real/prefs.json" "$d/prefs.json"
  game c9 -- --prefs "$d/prefs.json" --trace "$d/trace.jsonl"
  if ! change_options c9 0.85; then not_held "$c" "the options menu could not be driven"; stop c9; return; fi
  wait_event "$d/trace.jsonl" '.event=="widgetHidden" and .name=="YesButton"' 10
  sleep 1
  local v
  v=$(json_get "$d/real/prefs.json" floats WaitSpeed)
  if [ -L "$d/prefs.json" ] && [ "$v" != 1 ] && [ "$v" != absent ]; then held "$c" "the link stays a link, its target holds the new settings"
  else not_held "$c" "link=$([ -L "$d/prefs.json" ] && echo yes || echo no), target's WaitSpeed=$v"; fi
  stop c9
}

for c in ${FAULT_CASES:-1 2 3 4 5 6 7 8 9}; do "case$c"; done

echo
echo "Fault cases:"
printf '  %s\n' "${RESULTS[@]}"
exit $FAILED
