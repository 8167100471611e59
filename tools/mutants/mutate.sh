#!/usr/bin/env bash
# Plants one slip at a time in a scratch copy of the repository, builds it, runs the tests and says whether any
# test failed. A slip that no test notices points at a test that is too weak.
#
#   tools/mutants/mutate.sh [-j JOBS] [-o RESULTS] [-t SECONDS] [-r] SLIPFILE...
#
# A slip file holds blocks separated by blank lines:
#   ## what the slip does (one line)
#   @ src/path/File.cs
#   - exact text as it stands (must occur once in the file)
#   + the text that replaces it
# The scratch copies are detached git worktrees beside this one (<worktree>-mut1 ...), refreshed from this
# worktree's files (committed or not) before the run (MUTANTS=PREFIX names them PREFIX1 ...). Results: one line per slip,
#   file<TAB>#<TAB>caught|ESCAPED|nobuild|badslip<TAB>what<TAB>first failing test
# and a summary per slip file. With -r the run goes on from an earlier one with the same lists: slips already in
# RESULTS are not run again. Only the test projects that can see the planted file run (a slip in the game's code
# cannot fail an engine test). Nothing here is run by `dotnet test`.
set -uo pipefail

jobs=3; out=""; limit=300; resume=""
while getopts "j:o:t:r" opt; do
  case $opt in
    j) jobs=$OPTARG ;; o) out=$OPTARG ;; t) limit=$OPTARG ;; r) resume=1 ;; *) exit 2 ;;
  esac
done
shift $((OPTIND - 1))
[ $# -gt 0 ] || { echo "usage: $0 [-j JOBS] [-o RESULTS] [-t SECONDS] SLIPFILE..." >&2; exit 2; }

root=$(git rev-parse --show-toplevel)
work=$(mktemp -d)
out=${out:-$work/results.tsv}
[ -n "$resume" ] && [ -f "$out" ] || : > "$out"

# Split every slip file into one file per slip, so that workers can take them by number.
n=0
for file in "$@"; do
  area=$(basename "$file" .slips)
  block=""
  while IFS= read -r line || [ -n "$line" ]; do
    if [ -z "$line" ]; then
      [ -n "$block" ] && { n=$((n + 1)); printf '%s\n%s' "$area" "$block" > "$work/slip.$n"; }
      block=""; continue
    fi
    block+="$line"$'\n'
  done < "$file"
  [ -n "$block" ] && { n=$((n + 1)); printf '%s\n%s' "$area" "$block" > "$work/slip.$n"; }
done
echo "mutate: $n slips, $jobs at a time; results in $out"

prepare() {
  local dir=$1
  if [ ! -d "$dir" ]; then
    git -C "$root" worktree add --detach "$dir" HEAD >/dev/null 2>&1 || { echo "mutate: cannot add $dir" >&2; return 1; }
  fi
  git -C "$dir" checkout -q --detach "$(git -C "$root" rev-parse HEAD)" 2>/dev/null
  git -C "$dir" reset -q --hard
  (cd "$root" && tar --exclude=bin --exclude=obj --exclude=.git -cf - src tests bench Directory.*.props Tarvok.slnx) \
    | tar -C "$dir" -xf -
  [ -n "${DRY:-}" ] || (cd "$dir" && dotnet build -nologo -v q >/dev/null 2>&1) || { echo "mutate: $dir does not build unchanged" >&2; return 1; }
}

# Replaces the one occurrence of old by new in path; fails when old occurs other than once.
plant() {
  local path=$1 old=$2 new=$3 text
  [ -f "$path" ] || return 1
  text=$(cat "$path"; printf x); text=${text%x}
  [ "${text#*"$old"}" != "$text" ] || return 1
  local rest=${text#*"$old"}
  [ "${rest#*"$old"}" = "$rest" ] || return 1
  printf '%s' "${text%%"$old"*}$new$rest" > "$path"
}

# The test projects that reference the project a file belongs to, directly or not.
projects_for() {
  case $1 in
    src/Tarvok.Engine/*) echo "tests/Tarvok.Engine.Tests tests/Tarvok.Game.Tests tests/Tarvok.Content.Tests tests/Tarvok.Tests" ;;
    src/Tarvok.Game/*) echo "tests/Tarvok.Game.Tests tests/Tarvok.Content.Tests tests/Tarvok.Tests" ;;
    src/Tarvok.Content/*) echo "tests/Tarvok.Content.Tests tests/Tarvok.Tests" ;;
    *) echo "tests/Tarvok.Tests" ;;
  esac
}

worker() {
  local k=$1 dir=$2 i what area path old new verdict first log project failed
  for ((i = k; i <= n; i += jobs)); do
    if [ -n "$resume" ] && cut -f2 "$out" | grep -qx "$i"; then continue; fi
    { IFS= read -r area; IFS= read -r what; IFS= read -r path; IFS= read -r old; IFS= read -r new; } < "$work/slip.$i"
    what=${what#"## "}; path=${path#"@ "}; old=${old#"- "}; new=${new#"+ "}
    old=${old//\\n/$'\n'}; new=${new//\\n/$'\n'}
    first=""
    rm -f "$work/orig.$k"; cp "$dir/$path" "$work/orig.$k" 2>/dev/null
    if ! plant "$dir/$path" "$old" "$new"; then
      verdict=badslip
    elif [ -n "${DRY:-}" ]; then
      verdict=planted
    elif ! (cd "$dir" && timeout "$limit" dotnet build -nologo -v q >/dev/null 2>&1); then
      verdict=nobuild
    else
      log=$work/test.$i.log
      : > "$log"
      failed=""
      for project in $(projects_for "$path"); do
        (cd "$dir" && DISPLAY=${DISPLAY:-} timeout "$limit" dotnet test "$project" --no-build -nologo >> "$log" 2>&1) || { failed=1; break; }
      done
      if [ -z "$failed" ]; then
        verdict=ESCAPED
      else
        verdict=caught
        first=$(grep -m1 -oE '^\s+Failed [^ ]+' "$log" | sed 's/^ *Failed //')
        [ -n "$first" ] || first="(exit $(tail -c 200 "$log" | tr '\n' ' ' | cut -c1-80))"
      fi
    fi
    [ -f "$work/orig.$k" ] && cp "$work/orig.$k" "$dir/$path"
    printf '%s\t%d\t%s\t%s\t%s\n' "$area" "$i" "$verdict" "$what" "$first" | tee -a "$out"
  done
}

pids=()
for ((k = 1; k <= jobs; k++)); do
  dir="${MUTANTS:-$root-mut}$k"
  ( prepare "$dir" && worker "$k" "$dir" ) &
  pids+=($!)
done
wait "${pids[@]}"

echo
echo "area            slips caught  rate"
sort "$out" | awk -F'\t' '$3=="caught"||$3=="ESCAPED" { t[$1]++; if ($3=="caught") c[$1]++ }
  END { for (a in t) printf "%-15s %5d %6d  %3.0f%%\n", a, t[a], c[a], 100*c[a]/t[a] }' | sort
grep -P '\t(ESCAPED|nobuild|badslip)\t' "$out" | sort -k3 || true
