# Shared by the window scripts (sourced, not run): a virtual screen, screenshots of the window,
# pixel probes, launching and waiting for the app to end. The caller sets `work` (a scratch
# folder) before sourcing it, and the `app` executable and the `helper` assembly before calling these.

# The user's own Pictures folder, found as the app finds it.
users_pictures() {
  local dirs="${XDG_CONFIG_HOME:-$HOME/.config}/user-dirs.dirs" line value
  if [[ -n "${XDG_PICTURES_DIR:-}" ]]; then
    echo "$XDG_PICTURES_DIR"
    return 0
  fi
  if [[ -f "$dirs" ]]; then
    line=$(grep -m1 '^XDG_PICTURES_DIR=' "$dirs" || true)
    value=${line#XDG_PICTURES_DIR=}
    value=${value//\"/}
    value=${value/#\$HOME/$HOME}
    if [[ "$value" == /* && "${value%/}" != "${HOME%/}" ]]; then
      echo "$value"
      return 0
    fi
  fi
  echo "$HOME/Pictures"
}

# Pictures the app saves to the gallery go to a folder of the scratch folder; check_pictures_kept
# fails the run if one landed in the user's Pictures folder all the same.
user_pictures=$(users_pictures)
export XDG_PICTURES_DIR="$work/Pictures"
touch "$work/.started"
check_pictures_kept() {
  local strays
  strays=$(find "$user_pictures" -maxdepth 1 -type f -newer "$work/.started" 2>/dev/null | head -n 5 || true)
  [[ -z "$strays" ]] || fail "the run saved pictures in the user's Pictures folder, not in $XDG_PICTURES_DIR: $strays"
}

fail() {
  echo "${script_name:-window test}: FAILED: $*" >&2
  exit 1
}
step() { echo "${script_name:-window test}: $*"; }
ms() { date +%s%3N; }

# A virtual screen on a free display number, or the one in TIDEWELL_TEST_DISPLAY when a caller
# already runs one.
start_screen() {
  if [[ -n "${TIDEWELL_TEST_DISPLAY:-}" ]]; then
    export DISPLAY="$TIDEWELL_TEST_DISPLAY"
    return 0
  fi
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
  xvfb_pid=$!
  for _ in $(seq 1 100); do [[ -s "$work/display" ]] && break; sleep 0.05; done
  [[ -s "$work/display" ]] || fail "Xvfb did not start"
  export DISPLAY=":$(head -n1 "$work/display")"
}

# The window of the process $1. A screen may hold other windows of ours (a run left behind, a
# second script on the same screen), and a search by name alone finds the lowest of them: the
# window of our own process is the one to look at, aim at and follow as it turns.
app_window() {
  xdotool search --all --pid "$1" --name "^Tidewell" 2>/dev/null | head -n1 || true
}
# Says so when windows of ours other than the process $1's share the screen: taps aimed at the
# app's window land on whichever window lies on top there.
warn_other_windows() {
  local others
  others=$(comm -23 <(xdotool search --name "^Tidewell" 2>/dev/null | sort) <(xdotool search --all --pid "$1" --name "^Tidewell" 2>/dev/null | sort) | paste -sd ' ')
  [[ -z "$others" ]] || step "warning: other windows of ours share the screen ($others); taps may reach them"
}

# The window as it shows on the screen (GL windows read back black on their own).
shot() {
  local X Y WIDTH HEIGHT SCREEN WINDOW
  eval "$(xdotool getwindowgeometry --shell "$window")"
  import -window root -crop "${WIDTH}x${HEIGHT}+${X}+${Y}" +repage "$work/$1.png"
}
# The colour of one pixel of a screenshot as r,g,b (0-255).
pixel() { convert "$work/$1.png" -format '%[fx:int(255*u.r)],%[fx:int(255*u.g)],%[fx:int(255*u.b)]' -crop "1x1+$2+$3" +repage info: 2>/dev/null; }
is_paper() { local p; p=$(pixel "$@"); IFS=, read -r r g b <<<"$p"; (( r > 235 && g > 225 && b > 205 && b < 235 )); }

# A shell started in the background hands its jobs SIGINT ignored, and a program keeps a signal
# it was given ignored: the app is started with SIGINT as a terminal's Ctrl+C would find it.
if env --default-signal=INT true 2>/dev/null; then
  plain_signals=(env --default-signal=INT)
else
  plain_signals=()
fi

# Starts the input check screen (check) or the app (app) on a fresh data folder, or the app on
# the data folder as it was left (app-again).
launch() {
  local what=$1
  shift
  [[ "$what" == app-again ]] || rm -rf "$work/data"
  if [[ "$what" == check ]]; then
    "${plain_signals[@]}" dotnet "$helper" input-check --data-dir "$work/data" --size 450x600 "$@" >"$work/app.out" 2>"$work/app.err" &
  else
    "${plain_signals[@]}" "$app" --data-dir "$work/data" --size 450x600 "$@" >"$work/app.out" 2>"$work/app.err" &
  fi
  app_pid=$!
  window=""
  for _ in $(seq 1 200); do
    window=$(app_window "$app_pid")
    [[ -n "$window" ]] && break
    kill -0 "$app_pid" 2>/dev/null || fail "the app exited at start: $(cat "$work/app.err")"
    sleep 0.05
  done
  [[ -n "$window" ]] || fail "no window appeared"
  warn_other_windows "$app_pid"
  # Wait for the first frame to show: the empty paper of the check screen, or anything but
  # black from the app.
  for _ in $(seq 1 150); do
    shot first
    if [[ "$what" == check ]]; then
      is_paper first 100 300 && return 0
    else
      [[ "$(pixel first 225 300)" != "0,0,0" ]] && return 0
    fi
    sleep 0.1
  done
  fail "the window never showed its first picture: $(pixel first 225 300)"
}

# Waits for the app to end after $1 (a label) and checks the time and exit code.
# Whether a process runs (one that has ended and is not yet waited for does not).
running() { local state; state=$(ps -o stat= -p "$1" 2>/dev/null) || return 1; [[ "$state" != Z* ]]; }

expect_exit() {
  local started=$1 label=$2 code=0
  # A hang fails the test instead of holding it up: a minute is twice the app's own shutdown bound.
  for _ in $(seq 1 1200); do running "$app_pid" || break; sleep 0.05; done
  if running "$app_pid"; then
    kill -KILL "$app_pid" 2>/dev/null || true
    wait "$app_pid" 2>/dev/null || true
    app_pid=""
    fail "still running a minute after $label"
  fi
  wait "$app_pid" || code=$?
  local took=$(( $(ms) - started ))
  app_pid=""
  [[ $code -eq 0 ]] || fail "exit code $code after $label: $(cat "$work/app.err")"
  # An error the app logged and lived through (a record it could not read, say) fails the run too.
  ! grep -q "\[Error\]" "$work/app.err" || fail "the app logged errors before $label: $(grep -A3 "\[Error\]" "$work/app.err" | head -n 20)"
  (( took <= 2000 )) || fail "took ${took} ms to exit after $label"
  step "exit 0 ${took} ms after $label"
}
