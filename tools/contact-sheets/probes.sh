# Helpers the contact-sheet scripts source: seeded data folders, finding the frame a widget first shows,
# window screenshots. The caller sets $work (a temp folder), $dll (the built program), $ads (the ad
# simulation every data folder gets) and the array `common` (the options of every run).

# A fresh data directory holding the given stored values ("KEY int 5", "KEY string text").
data() {
  local d first=1
  d=$(mktemp -d "$work/data.XXXXXX")
  echo "$ads" > "$d/ads-sim.json"
  {
    echo "{"
    while [ $# -gt 0 ]; do
      [ $first = 1 ] || echo ","
      first=0
      if [ "$2" = int ]; then echo "\"$1\": {\"int\": $3}"; else echo "\"$1\": {\"string\": \"$3\"}"; fi
      shift 3
    done
    echo "}"
  } > "$d/prefs.json"
  echo "$d"
}

run() { dotnet "$dll" "${common[@]}" "$@"; }

# The first frame (in steps of $4) at which a headless run on a copy of data $5 shows widget $1, from $2 to $3.
first_frame() {
  local path=$1 from=$2 to=$3 step=$4 seed=$5 f copy
  shift 5
  for ((f = from; f <= to; f += step)); do
    copy=$(mktemp -d "$work/probe.XXXXXX")
    cp -r "$seed"/. "$copy"/
    run --headless --data-dir "$copy" --frames "$f" --dump-ui "$work/probe.json" "$@" >/dev/null 2>&1 || true
    if grep -q "\"path\": \"$path\"" "$work/probe.json" 2>/dev/null; then echo "$f"; return; fi
  done
  echo "${0##*/}: no frame from $from to $to shows $path" >&2
  exit 1
}

# A window screenshot named $1 at frame $2 on a copy of data $3, added to the array `shots`.
shot() {
  local name=$1 frames=$2 seed=$3 copy
  shift 3
  copy=$(mktemp -d "$work/shot.XXXXXX")
  cp -r "$seed"/. "$copy"/
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" "${common[@]}" \
    --data-dir "$copy" --frames "$frames" --screenshot "$work/$name.png" "$@" >/dev/null 2>&1
  shots+=(-label "$name" "$work/$name.png")
}

# An input script of the events $1 (JSON objects), written as $2.json; prints its path.
script() { echo "[$1]" > "$work/$2.json"; echo "$work/$2.json"; }
