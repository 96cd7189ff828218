# Shared by bench/startup.sh and bench/warmup.sh (sourced from the repository root): the cases take turns for a
# number of rounds, so the machine's load falls on all of them alike, then one table row of medians per case. The
# caller sets `cases` ("name|command" entries); `work` is a scratch folder removed at exit.
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
export MSBUILDDISABLENODEREUSE=1

# take_turns ROUNDS MEASURE — MEASURE is a function that runs the command it is given and prints one sample.
take_turns() {
  local rounds=$1 measure=$2 r i sample
  for ((r = 0; r < rounds; r++)); do
    for i in "${!cases[@]}"; do
      sample=$("$measure" "${cases[$i]#*|}") || { echo "error: ${cases[$i]%%|*} failed" >&2; exit 1; }
      echo "$i $sample" >> "$work/samples"
    done
  done
}

# median_table FIRST_COLUMN UNIT DECIMALS
median_table() {
  local i
  echo "| $1 | Median | Fastest | Slowest |"
  echo "|---|---|---|---|"
  for i in "${!cases[@]}"; do
    awk -v i="$i" '$1 == i { print $2 }' "$work/samples" | sort -g | awk -v name="${cases[$i]%%|*}" -v unit="$2" -v d="$3" '
      { v[NR] = $1 } END { m = NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2
        f = "%." d "f " unit
        printf "| %s | " f " | " f " | " f " |\n", name, m, v[1], v[NR] }'
  done
}
